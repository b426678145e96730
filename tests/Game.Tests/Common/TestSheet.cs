/*
 * Builds a one-sheet LocalizationData from CSV text through the real parser, so translation tests
 * can run on known rows instead of the shipped texts.
 */
using Pelgar.Distribution;
using QuadPile.Engine.Diagnostics;

namespace QuadPile.Tests.Common;

/// <summary>A small translation sheet written the way a translator's spreadsheet saves it.</summary>
public static class TestSheet
{
    public const string FileName = "test-texts.csv";

    /// <summary>
    /// The rows cover blank cells, commas and a line break inside quotes, and doubled quotes: "Say
    /// ""hi""" must read as Say "hi".
    /// </summary>
    public const string Csv =
        "key,EN,FR,HE,AR,#note\n" +
        "Greeting,Hello,Bonjour,שלום,مرحبا,a note the game ignores\n" +
        "Level,Level {0},Niveau {0},שלב {0},المستوى {0},\n" +
        "OnlyEnglish,Only English,,,,\n" +
        "Comma,\"Wait, what?\",\"Attends, quoi ?\",\"רגע, מה?\",انتظر,\n" +
        "Quote,\"Say \"\"hi\"\"\",Dis « salut »,תגיד היי,قل مرحبا,\n" +
        "Multi,\"Line one\nLine two\",Ligne,שורה,سطر,\n" +
        "Wide,Mill,Wave,abcde,ab,\n";

    public static LocalizationData Data(string csv, Log log)
    {
        var data = new LocalizationData { selectedSheetIndex = 0 };
        data.sheetVersions.Add(LocalizationIO.ParseSheet(csv, FileName, log)!);
        return data;
    }
}

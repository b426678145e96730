using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// The word lists names are built from, one word a line in content/names. Order matters: a
/// seed picks an entry by its index, so a name only repeats while its list stays as it is.
/// </summary>
public sealed class NameWordLists
{
    public const string Folder = "names/";
    public const string BoysFile = Folder + "boy-names.txt";
    public const string GirlsFile = Folder + "girl-names.txt";
    public const string CommonFile = Folder + "common-words.txt";
    public const string ComboFirstFile = Folder + "combo-first.txt";
    public const string ComboSecondFile = Folder + "combo-second.txt";
    public const string TeamsFile = Folder + "teams.txt";
    public const string AnimalsFile = Folder + "animals.txt";
    public const string PlacesFile = Folder + "places.txt";
    public const string SymbolsFile = Folder + "symbols.txt";

    public NameWordLists(
        IReadOnlyList<string> guys,
        IReadOnlyList<string> girls,
        IReadOnlyList<string> common,
        IReadOnlyList<string> comboFirst,
        IReadOnlyList<string> comboSecond,
        IReadOnlyList<string> teams,
        IReadOnlyList<string> animals,
        IReadOnlyList<string> places,
        IReadOnlyList<string> symbols)
    {
        Guys = guys ?? throw new ArgumentNullException(nameof(guys));
        Girls = girls ?? throw new ArgumentNullException(nameof(girls));
        Common = common ?? throw new ArgumentNullException(nameof(common));
        ComboFirst = comboFirst ?? throw new ArgumentNullException(nameof(comboFirst));
        ComboSecond = comboSecond ?? throw new ArgumentNullException(nameof(comboSecond));
        Teams = teams ?? throw new ArgumentNullException(nameof(teams));
        Animals = animals ?? throw new ArgumentNullException(nameof(animals));
        Places = places ?? throw new ArgumentNullException(nameof(places));
        Symbols = symbols ?? throw new ArgumentNullException(nameof(symbols));
    }

    public IReadOnlyList<string> Guys { get; }

    public IReadOnlyList<string> Girls { get; }

    public IReadOnlyList<string> Common { get; }

    public IReadOnlyList<string> ComboFirst { get; }

    public IReadOnlyList<string> ComboSecond { get; }

    public IReadOnlyList<string> Teams { get; }

    public IReadOnlyList<string> Animals { get; }

    public IReadOnlyList<string> Places { get; }

    public IReadOnlyList<string> Symbols { get; }

    /// <summary>
    /// Reads the lists from the content folder. A missing list is logged and left empty: its
    /// pickers give an empty word, and names are built from the others.
    /// </summary>
    public static NameWordLists Load(Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        IReadOnlyList<string> Read(string path)
        {
            var text = resources.LoadText(path);
            if (text == null)
            {
                log.Error($"[NameGenerator] Word list {path} is missing; names are made without it.");
                return Array.Empty<string>();
            }

            return Parse(text);
        }

        return new NameWordLists(
            Read(BoysFile),
            Read(GirlsFile),
            Read(CommonFile),
            Read(ComboFirstFile),
            Read(ComboSecondFile),
            Read(TeamsFile),
            Read(AnimalsFile),
            Read(PlacesFile),
            Read(SymbolsFile));
    }

    /// <summary>One entry a line; blank lines are not entries (a space inside an entry is kept).</summary>
    public static IReadOnlyList<string> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Split('\n')
            .Select(line => line.TrimEnd('\r'))
            .Where(line => line.Trim().Length > 0)
            .ToList();
    }
}

using System.Globalization;
using System.Text;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;

namespace Pelgar.Distribution;

/// <summary>
/// Reads the translation sheet: a CSV file with a header row "key,EN,FR,…" and one row per key.
/// Cells holding commas, quotes or line breaks are written between double quotes, a quote inside
/// them doubled. Lines starting with # are notes, as are columns whose header starts with #.
/// A row that cannot be read is reported with the file and line and left out; the rest is kept.
/// </summary>
public static class LocalizationIO
{
    /// <summary>The shipped sheet, as a content path.</summary>
    public const string SheetResource = "localization/texts";

    /// <summary>The sheet's first header cell.</summary>
    public const string KeyColumn = "key";

    /// <summary>The largest translation sheet read.</summary>
    public const long MAX_SHEET_BYTES = 4L << 20;

    /// <summary>Reads the shipped sheet into data with that one sheet selected; null (with an error logged) when it is missing or has no usable header.</summary>
    public static LocalizationData? Load(Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var file = resources.Find(SheetResource);
        if (file == null)
        {
            log.Error($"[Localization] The translation sheet {SheetResource}.csv is missing from {resources.Root}.");
            return null;
        }

        if (!BoundedText.TryRead(file, MAX_SHEET_BYTES, out var text, out var problem))
        {
            log.Error($"[Localization] {file}: {problem}.");
            return null;
        }

        var sheet = ParseSheet(text, file, log);
        if (sheet == null)
        {
            return null;
        }

        var data = new LocalizationData { selectedSheetIndex = 0 };
        data.sheetVersions.Add(sheet);
        return data;
    }

    /// <summary>
    /// Reads a sheet from CSV text. <paramref name="fileName"/> only names the source in messages.
    /// Null when there is no header row starting with "key" and at least one language.
    /// </summary>
    public static LocalizationSheet? ParseSheet(string text, string fileName, Log log)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(log);
        var records = ReadRecords(text, fileName, log);
        if (records.Count == 0)
        {
            log.Error($"[Localization] {fileName}: the sheet is empty; it needs a header row \"{KeyColumn},EN,…\".");
            return null;
        }

        var (headerCells, headerLine) = records[0];
        if (!string.Equals(headerCells[0], KeyColumn, StringComparison.OrdinalIgnoreCase))
        {
            log.Error($"[Localization] {fileName}:{headerLine}: the first row must be \"{KeyColumn}\" followed by language codes, not {InputText.Quote(headerCells[0])}.");
            return null;
        }

        // Which cell of a row feeds which language; note columns and repeats feed none.
        var codes = new List<string>();
        var columns = new List<int>();
        for (var i = 1; i < headerCells.Count; i++)
        {
            var code = headerCells[i].ToUpperInvariant();
            if (code.Length == 0 || code.StartsWith('#'))
            {
                continue;
            }

            if (codes.Contains(code))
            {
                log.Error($"[Localization] {fileName}:{headerLine}: language {InputText.OneLine(code, 40)} appears twice; the second column is ignored.");
                continue;
            }

            codes.Add(code);
            columns.Add(i);
        }

        if (codes.Count == 0)
        {
            log.Error($"[Localization] {fileName}:{headerLine}: the header names no language.");
            return null;
        }

        var rows = new List<LocalizationRow>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var r = 1; r < records.Count; r++)
        {
            var (cells, line) = records[r];
            if (cells.Count > headerCells.Count)
            {
                log.Error($"[Localization] {fileName}:{line}: the row has {cells.Count} cells but the header has {headerCells.Count} (an unquoted comma?); the row is skipped.");
                continue;
            }

            var key = cells[0];
            if (key.Length == 0)
            {
                log.Error($"[Localization] {fileName}:{line}: the row has no key; the row is skipped.");
                continue;
            }

            if (!seen.Add(key))
            {
                log.Error($"[Localization] {fileName}:{line}: key {InputText.Quote(key)} is already defined above; the row is skipped.");
                continue;
            }

            var translations = new string[codes.Count];
            for (var c = 0; c < codes.Count; c++)
            {
                translations[c] = columns[c] < cells.Count ? cells[columns[c]] : "";
            }

            rows.Add(new LocalizationRow { key = key, translations = translations, line = line });
        }

        return new LocalizationSheet
        {
            name = fileName,
            languageCodes = codes.ToArray(),
            translationRows = rows.ToArray(),
        };
    }

    /// <summary>The run-time table of the selected sheet: every filled-in text under its upper-case language code. Null without a sheet.</summary>
    public static LocalizationSet? BuildSet(LocalizationData? data)
    {
        var sheet = data?.SelectedSheet;
        if (sheet == null || sheet.languageCodes.Length == 0)
        {
            return null;
        }

        var set = new LocalizationSet();
        var registries = sheet.languageCodes.Select(code => set.GetOrAdd(code)!).ToArray();
        foreach (var row in sheet.translationRows)
        {
            for (var i = 0; i < registries.Length && i < row.translations.Length; i++)
            {
                var text = row.translations[i];
                if (!string.IsNullOrEmpty(text))
                {
                    registries[i].Set(row.key, text);
                }
            }
        }

        return set;
    }

    // CSV records with the line each starts on. Blank lines and # lines are skipped; a malformed
    // record is reported and reading goes on at the next line after its start.
    private static List<(List<string> Cells, int Line)> ReadRecords(string text, string fileName, Log log)
    {
        var records = new List<(List<string>, int)>();
        var position = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var line = 1;
        while (position < text.Length)
        {
            var start = position;
            var startLine = line;
            if (IsLineBreak(text[position]) || text[position] == '#')
            {
                if (text[position] == '#')
                {
                    position = EndOfLine(text, position);
                }

                position = SkipLineBreak(text, position);
                line++;
                continue;
            }

            var cells = ReadRecord(text, ref position, ref line, out var problem, out var unclosed);
            if (problem != null)
            {
                log.Error($"[Localization] {fileName}:{startLine}: {problem}; the row is skipped.");
                if (unclosed)
                {
                    // The open quote swallowed the rest of the file: read on from the next line.
                    position = SkipLineBreak(text, EndOfLine(text, start));
                    line = startLine + 1;
                }
                else
                {
                    // Quotes were balanced up to here, so the record ends with this line.
                    var end = EndOfLine(text, position);
                    position = SkipLineBreak(text, end);
                    if (end < text.Length)
                    {
                        line++;
                    }
                }

                continue;
            }

            // A blank row (spreadsheets save them as bare commas), or a note saved with quotes or cells around it.
            if (cells.TrueForAll(c => c.Length == 0) || cells[0].StartsWith('#'))
            {
                continue;
            }

            records.Add((cells, startLine));
        }

        return records;
    }

    // One record from position to just past its line break. Unquoted cells are trimmed; quoted
    // cells are kept exactly, line breaks inside them read as \n.
    private static List<string> ReadRecord(string text, ref int position, ref int line, out string? problem, out bool unclosed)
    {
        problem = null;
        unclosed = false;
        var cells = new List<string>();
        var cell = new StringBuilder();
        while (true)
        {
            cell.Clear();
            while (position < text.Length && (text[position] == ' ' || text[position] == '\t'))
            {
                position++;
            }

            if (position < text.Length && text[position] == '"')
            {
                var quoteLine = line;
                position++;
                var closed = false;
                while (position < text.Length)
                {
                    var ch = text[position];
                    if (ch == '"')
                    {
                        if (position + 1 < text.Length && text[position + 1] == '"')
                        {
                            cell.Append('"');
                            position += 2;
                            continue;
                        }

                        position++;
                        closed = true;
                        break;
                    }

                    if (IsLineBreak(ch))
                    {
                        cell.Append('\n');
                        position = SkipLineBreak(text, position);
                        line++;
                        continue;
                    }

                    cell.Append(ch);
                    position++;
                }

                if (!closed)
                {
                    problem = string.Format(CultureInfo.InvariantCulture, "a quoted cell opened on line {0} is never closed", quoteLine);
                    unclosed = true;
                    return cells;
                }

                while (position < text.Length && (text[position] == ' ' || text[position] == '\t'))
                {
                    position++;
                }

                if (position < text.Length && text[position] != ',' && !IsLineBreak(text[position]))
                {
                    problem = "text follows a closing quote (a quote inside a cell must be doubled)";
                    return cells;
                }

                cells.Add(cell.ToString());
            }
            else
            {
                while (position < text.Length && text[position] != ',' && !IsLineBreak(text[position]))
                {
                    cell.Append(text[position]);
                    position++;
                }

                cells.Add(cell.ToString().Trim());
            }

            if (position < text.Length && text[position] == ',')
            {
                position++;
                continue;
            }

            if (position < text.Length)
            {
                position = SkipLineBreak(text, position);
                line++;
            }

            return cells;
        }
    }

    private static bool IsLineBreak(char ch) => ch is '\n' or '\r';

    private static int EndOfLine(string text, int position)
    {
        while (position < text.Length && !IsLineBreak(text[position]))
        {
            position++;
        }

        return position;
    }

    private static int SkipLineBreak(string text, int position)
    {
        if (position < text.Length && text[position] == '\r')
        {
            position++;
        }

        if (position < text.Length && text[position] == '\n')
        {
            position++;
        }

        return position;
    }
}

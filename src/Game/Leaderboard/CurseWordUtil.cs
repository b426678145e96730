using System.Text.RegularExpressions;
using QuadPile.Engine.Diagnostics;

namespace Brimlet.PodiumLeaderboardKit;

/// <summary>
/// Screens nicknames: a list of blocked words (one a line, matched anywhere in the text, also
/// after undoing one look-alike substitution such as 3 for e) and five patterns for the
/// commonest words in their many spellings. Until a list has loaded it blocks everything, so a
/// missing file never lets every name through.
/// </summary>
public sealed class CurseWordUtil
{
    public const string WordListPath = "names/blocked-words.txt";
    public const string DEFAULT_WHITELIST = "abcdefghijklmnopqrstuvwxyz0123456789";

    // The first character of a group is the one the others stand in for.
    private static readonly char[][] RelatedCharGroups =
    {
        new[] { 'i', '1', 'l' },
        new[] { 'l', 'i', 'l' },
        new[] { 'g', 'q' },
        new[] { 'e', '3' },
        new[] { 't', '7' },
        new[] { 'o', '0' },
        new[] { 'b', '6' },
        new[] { 'o', '0' },
        new[] { 'v', 'u' },
        new[] { 'u', 'v' },
        new[] { 'z', '2' },
        new[] { 's', '5' },
    };

    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(100);

    // Letters may repeat; look-alike digits and symbols stand in for some letters.
    private static readonly Regex[] Patterns =
    {
        new(@"^.*[a@4]+[s5$]{2,}.*$", RegexOptions.CultureInvariant | RegexOptions.Singleline, PatternTimeout),
        new(@"^.*f+[uv*@]+(c+k+|k+|q+).*$", RegexOptions.CultureInvariant | RegexOptions.Singleline, PatternTimeout),
        new(@"^.*[s5$]+h+[i1!l|*]+[t7+]+.*$", RegexOptions.CultureInvariant | RegexOptions.Singleline, PatternTimeout),
        new(@"^.*b+[i1!l|*]+[t7+]+c+h+.*$", RegexOptions.CultureInvariant | RegexOptions.Singleline, PatternTimeout),
        new(@"^.*c+[uv*]+n+[t7+]+.*$", RegexOptions.CultureInvariant | RegexOptions.Singleline, PatternTimeout),
    };

    // Everyday words that hold the first pattern's letters; removed before it is tried again.
    private static readonly string[] FirstPatternInnocentWords =
    {
        "class", "glass", "grass", "brass", "pass", "mass", "bass", "assist",
    };

    private readonly Log log;
    private readonly List<string> curseWords = new();

    public CurseWordUtil(Log log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Characters allowed in a nickname, compared in lower case.</summary>
    public string charWhitelist { get; set; } = DEFAULT_WHITELIST;

    public IReadOnlyList<string> CurseWords => curseWords;

    /// <summary>The look-alike groups, canonical character first.</summary>
    public static IReadOnlyList<IReadOnlyList<char>> relatedChars => RelatedCharGroups;

    /// <summary>True once a list with at least one word has loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Replaces the list with the text's lines, trimmed and lower-cased. Blank lines are skipped:
    /// every text contains the empty word. A missing or wordless text leaves the filter
    /// blocking everything.
    /// </summary>
    public void LoadFromAsset(string? text)
    {
        curseWords.Clear();
        IsLoaded = false;
        if (text == null)
        {
            log.Error("[CurseWordUtil] The blocked-word list could not be read; every nickname is refused until it loads.");
            return;
        }

        foreach (var line in text.Split('\n'))
        {
            var word = line.Trim().ToLowerInvariant();
            if (word.Length > 0)
            {
                curseWords.Add(word);
            }
        }

        if (curseWords.Count == 0)
        {
            log.Error("[CurseWordUtil] The blocked-word list holds no words; every nickname is refused until one loads.");
            return;
        }

        IsLoaded = true;
    }

    public bool ContainsCurseWord(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsLoaded)
        {
            log.Error("Curse word list has not yet been initialized.");
            return true;
        }

        var lower = text.ToLowerInvariant();
        if (MatchesPattern(lower))
        {
            return true;
        }

        var variants = Variants(lower);
        foreach (var word in curseWords)
        {
            foreach (var variant in variants)
            {
                if (variant.Contains(word, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public bool IsCurseWord(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lower = text.ToLowerInvariant();
        return curseWords.Contains(lower, StringComparer.Ordinal);
    }

    public bool OnlyWhitelistedChars(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var allowed = charWhitelist.ToLowerInvariant();
        return text.ToLowerInvariant().All(c => allowed.Contains(c, StringComparison.Ordinal));
    }

    public string GetWhiteListedChars() => charWhitelist;

    /// <summary>The text, then one copy per position and look-alike group with only that character made canonical.</summary>
    public static List<string> Variants(string lower)
    {
        ArgumentNullException.ThrowIfNull(lower);
        var variants = new List<string> { lower };
        var chars = lower.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var original = chars[i];
            foreach (var group in RelatedCharGroups)
            {
                if (Array.IndexOf(group, original) < 0)
                {
                    continue;
                }

                chars[i] = group[0];
                variants.Add(new string(chars));
                chars[i] = original;
            }
        }

        return variants;
    }

    private bool MatchesPattern(string lower)
    {
        try
        {
            if (Patterns[0].IsMatch(lower))
            {
                var cleaned = lower;
                foreach (var innocent in FirstPatternInnocentWords)
                {
                    cleaned = cleaned.Replace(innocent, string.Empty, StringComparison.Ordinal);
                }

                var surviving = Patterns[0].Match(cleaned);
                if (surviving.Success)
                {
                    log.Info($"[CurseWordUtil] Pattern match: \"{surviving.Value}\"");
                    return true;
                }
            }

            for (var i = 1; i < Patterns.Length; i++)
            {
                var match = Patterns[i].Match(lower);
                if (match.Success)
                {
                    log.Info($"[CurseWordUtil] Pattern match: \"{match.Value}\"");
                    return true;
                }
            }
        }
        catch (RegexMatchTimeoutException)
        {
            // A text built to make the patterns crawl is not a name worth allowing.
            log.Warning("[CurseWordUtil] A nickname took too long to check and was refused.");
            return true;
        }

        return false;
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Pelgar.Distribution;

/// <summary>The run-time table: a registry of texts per upper-case language code.</summary>
public sealed class LocalizationSet : IDisposable
{
    private static readonly IReadOnlyDictionary<string, LanguageRegistry> None = new Dictionary<string, LanguageRegistry>();

    private Dictionary<string, LanguageRegistry>? languages = new(StringComparer.Ordinal);

    /// <summary>Upper-case code → registry; empty once disposed.</summary>
    public IReadOnlyDictionary<string, LanguageRegistry> Languages => languages ?? None;

    public bool IsDisposed => languages == null;

    /// <summary>The registry of a code (any case), made when first asked for; null once disposed.</summary>
    public LanguageRegistry? GetOrAdd(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (languages == null)
        {
            return null;
        }

        var upper = code.ToUpperInvariant();
        if (!languages.TryGetValue(upper, out var registry))
        {
            registry = new LanguageRegistry();
            languages[upper] = registry;
        }

        return registry;
    }

    /// <summary>Whether the table has a column for the code (any case).</summary>
    public bool HasLanguage(string? code) => code != null && Languages.ContainsKey(code.ToUpperInvariant());

    public bool TryGetLanguage(string? code, [MaybeNullWhen(false)] out LanguageRegistry registry)
    {
        if (code != null && Languages.TryGetValue(code.ToUpperInvariant(), out var found))
        {
            registry = found;
            return true;
        }

        registry = null;
        return false;
    }

    /// <summary>Disposes every registry, then drops them; a second call does nothing.</summary>
    public void Dispose()
    {
        if (languages == null)
        {
            return;
        }

        foreach (var registry in languages.Values)
        {
            registry.Dispose();
        }

        languages.Clear();
        languages = null;
    }
}

namespace Pelgar.Distribution;

/// <summary>The texts of one language by key. Only texts that were filled in are held.</summary>
public sealed class LanguageRegistry : IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();

    private Dictionary<string, string>? translations = new(StringComparer.Ordinal);

    /// <summary>Key → text; empty once disposed.</summary>
    public IReadOnlyDictionary<string, string> Translations => translations ?? None;

    public bool IsDisposed => translations == null;

    /// <summary>Sets a key's text; ignored once disposed.</summary>
    public void Set(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        if (translations != null)
        {
            translations[key] = text;
        }
    }

    public bool TryGet(string key, out string text)
    {
        if (translations != null && translations.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }

        text = "";
        return false;
    }

    /// <summary>Clears and drops the texts; a second call does nothing.</summary>
    public void Dispose()
    {
        translations?.Clear();
        translations = null;
    }
}

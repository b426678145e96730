/*
 * Keeps templates in one dictionary under their case-sensitive names, so code holding just a name
 * can probe with TryGet or call Get, which throws for an unknown name.
 */
namespace QuadPile.Engine.Core;

/// <summary>Templates by name, so data (a level's palette) can name what to build.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => templates.Keys;

    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The indexer overwrites, so registering a name again replaces the earlier template
        // instead of throwing.
        templates[template.Name] = template;
    }

    public Template Register(string name, Action<GameObject> build)
    {
        var template = new Template(name, build);
        Register(template);
        return template;
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>
    /// On false, template is null despite its non-nullable type, so check the result first.
    /// </summary>
    public bool TryGet(string name, out Template template) => templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named \"{name}\".");
}

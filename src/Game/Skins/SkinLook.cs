using QuadPile.Engine.Rendering;

/// <summary>One skin of the catalogue: its name, its colours, what it wears and what it costs to unlock.</summary>
public sealed record SkinLook(string Name, Color Body, Color Accent, SkinHat Hat, Color HatColor, bool Glasses, int Price)
{
    /// <summary>The template the skin's model is built from.</summary>
    public string TemplateName => SkinManager.SKIN_RESOURCE_PREFIX + Name;
}

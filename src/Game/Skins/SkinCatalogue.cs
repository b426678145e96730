using QuadPile.Engine.Rendering;

/// <summary>
/// The skins the game ships: variants of the block character in other colours, with hats and
/// glasses. The first is everyone's from the start; the others cost more the later they come.
/// </summary>
public static class SkinCatalogue
{
    public static readonly IReadOnlyList<SkinLook> Looks = new[]
    {
        new SkinLook("Sunny", Color.FromHex("#FFC93C"), Color.FromHex("#FF8A3D"), SkinHat.None, Color.White, false, 0),
        new SkinLook("Berry", Color.FromHex("#F25F8E"), Color.FromHex("#FFE066"), SkinHat.PartyCone, Color.FromHex("#5BC0EB"), false, 100),
        new SkinLook("Captain", Color.FromHex("#3A86FF"), Color.FromHex("#FFFFFF"), SkinHat.TopHat, Color.FromHex("#2B2D42"), false, 150),
        new SkinLook("Scholar", Color.FromHex("#5FD068"), Color.FromHex("#FFFFFF"), SkinHat.None, Color.FromHex("#3A3F4B"), true, 200),
        new SkinLook("Frosty", Color.FromHex("#DDF3FF"), Color.FromHex("#4D9DE0"), SkinHat.Beanie, Color.FromHex("#E84855"), false, 250),
        new SkinLook("Rookie", Color.FromHex("#FF7F50"), Color.FromHex("#FFFFFF"), SkinHat.Cap, Color.FromHex("#2EC4B6"), false, 300),
        new SkinLook("Ninja", Color.FromHex("#3D405B"), Color.FromHex("#E07A5F"), SkinHat.Headband, Color.FromHex("#E63946"), false, 400),
        new SkinLook("Wizard", Color.FromHex("#9B5DE5"), Color.FromHex("#FEE440"), SkinHat.Wizard, Color.FromHex("#4B3F72"), true, 500),
        new SkinLook("Royal", Color.FromHex("#C1121F"), Color.FromHex("#FFD166"), SkinHat.Crown, Color.FromHex("#FFD166"), false, 750),
    };

    public static IReadOnlyList<string> Names { get; } = Looks.Select(l => l.Name).ToArray();

    /// <summary>The look named <paramref name="name"/>, or null for a name the catalogue does not hold.</summary>
    public static SkinLook? Find(string? name) => Looks.FirstOrDefault(l => l.Name == name);
}

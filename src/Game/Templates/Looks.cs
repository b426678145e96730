using QuadPile.Engine.Rendering;

/// <summary>The board's colours and materials, named in one place.</summary>
public static class Looks
{
    public static readonly Color FloorLight = Color.FromHex("#FFF6E8");
    public static readonly Color FloorDark = Color.FromHex("#F3E6D3");
    public static readonly Color ExitPad = Color.FromHex("#8FD6A0");
    public static readonly Color WallStone = Color.FromHex("#9AA3B5");
    public static readonly Color WallTop = Color.FromHex("#B8C0CF");
    public static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    public static readonly Color Pupil = Color.FromHex("#1F2430");
    public static readonly Color Feet = Color.FromHex("#3A3F4B");
    public static readonly Color Badge = Color.FromHex("#FFFFFF");
    public static readonly Color TraySlot = Color.FromHex("#E7D9C4");
    public static readonly Color TrayBase = Color.FromHex("#C9B59A");
    public static readonly Color Ground = Color.FromHex("#CFE8C0");

    /// <summary>Lit surface with a soft rim.</summary>
    public static Material Lit(Color color, float rim = 0.25f)
    {
        var m = new Material(color);
        m.SetFloat("_Rim", rim);
        return m;
    }

    /// <summary>The look of a block that can leave: bright, with a lively rim.</summary>
    public static Material Accessible()
    {
        var m = Lit(Color.White, 0.45f);
        m.SetFloat("_Brightness", 1f);
        return m;
    }

    /// <summary>The look of a block that cannot leave yet: dimmer, no rim.</summary>
    public static Material Blocked()
    {
        var m = Lit(Color.White, 0f);
        m.SetFloat("_Brightness", 0.62f);
        return m;
    }

    /// <summary>Shapes of the belly badge by colour index, so colours are told apart by shape too.</summary>
    public static PrimitiveShape BadgeShape(int colorIndex) => (((colorIndex % 8) + 8) % 8) switch
    {
        0 => PrimitiveShape.Sphere,
        1 => PrimitiveShape.Cube,
        2 => PrimitiveShape.Cone,
        3 => PrimitiveShape.Cylinder,
        4 => PrimitiveShape.Torus,
        5 => PrimitiveShape.Capsule,
        6 => PrimitiveShape.RoundedCube,
        _ => PrimitiveShape.Plane,
    };
}

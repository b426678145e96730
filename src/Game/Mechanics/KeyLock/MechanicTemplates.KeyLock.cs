/*
 * Builds the key and padlock objects and wires their parts into BoardKey and Lock, which later
 * animate and recolour them. Each object is a small hierarchy whose pivots matter more than its
 * shapes: the components move, turn or scale the pivots, and whatever hangs below follows.
 * Materials, renderers and number text must be assigned here before SetKeyIndex or SetLockIndex
 * runs, since those only repaint what they find.
 */
using System.Numerics;
using QuadPile.Engine.Core;
using QuadPile.Engine.Physics;
using QuadPile.Engine.Rendering;

/// <summary>The look of the key and the lock: their cell templates.</summary>
public static partial class MechanicTemplates
{
    /// <summary>Key and lock colours by pairing number; the same number is drawn on both.</summary>
    public static readonly Color[] PairColors =
    {
        Color.FromHex("#F5C242"),
        Color.FromHex("#4FA3F7"),
        Color.FromHex("#E8578C"),
        Color.FromHex("#5CCB6E"),
        Color.FromHex("#A46CF0"),
        Color.FromHex("#FF8C42"),
    };

    public static readonly Color LockMetal = Color.FromHex("#C9CED6");

    /// <summary>
    /// Keeps the order of PairColors, because key and lock pick by index modulo the count. With six
    /// colours, indices 1 and 7 look alike and only the drawn number tells them apart.
    /// </summary>
    private static List<Material> PairMaterials() => PairColors.Select(c => Looks.Lit(c, 0.35f)).ToList();

    /// <summary>A big flat key lying over a pale disc, its bow ringed and numbered, in its pair's colour.</summary>
    private static void AddKey(GameObject cell)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Key", cell.Transform);
        var key = item.AddComponent<BoardKey>();
        key.materials = PairMaterials();
        // Hangs on the item, not the model, so the disc stays on the cell when the key flies off.
        Part(item, PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.03f, 0.8f), Looks.Lit(Looks.FloorDark, 0.1f));

        var model = runtime.CreateObject("Model", item.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        key.keyTransform = model.Transform;
        // The flight moves Model while the spin turns this child, so the two tweens never drive
        // the same transform. Leave it unrotated: BoardKey.Undo resets its angles to zero.
        var spin = runtime.CreateObject("Spin", model.Transform);
        key.keyTransformChild = spin.Transform;
        // Shows until SetKeyIndex repaints the renderers in mrs; a part left out of that list
        // would keep this colour.
        var material = key.materials[0];
        key.mrs.Add(Part(spin, PrimitiveShape.Torus, new Vector3(0f, 0f, 0.22f), new Vector3(0.42f, 0.5f, 0.42f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0f, 0f, -0.14f), new Vector3(0.1f, 0.1f, 0.5f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0.09f, 0f, -0.3f), new Vector3(0.12f, 0.1f, 0.07f), material));
        key.mrs.Add(Part(spin, PrimitiveShape.Cube, new Vector3(0.09f, 0f, -0.16f), new Vector3(0.1f, 0.1f, 0.06f), material));

        var label = runtime.CreateObject("Number", spin.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.22f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.3f;
        text.Color = CountBadge;
        text.OutlineColor = UiFactory.OutlineColor;
        key.indexText = text;
    }

    /// <summary>A chunky padlock in its pair's colour with a silver shackle and its number on the front.</summary>
    private static void AddLock(GameObject cell)
    {
        var runtime = cell.Runtime;
        var item = runtime.CreateObject("Lock", cell.Transform);
        var padlock = item.AddComponent<Lock>();
        padlock.materials = PairMaterials();

        // Lock bounces and shrinks this transform, so shackle, keyhole and number hang below it to
        // vanish along with it.
        var body = runtime.CreateObject("Body", item.Transform);
        padlock.lockTransform = body.Transform;
        padlock.baseMR = Part(body, PrimitiveShape.RoundedCube, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.5f), padlock.materials[0]);
        Part(body, PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, -0.26f), new Vector3(0.14f, 0.02f, 0.14f), Looks.Lit(PipeHole, 0f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var shackle = runtime.CreateObject("Shackle", body.Transform);
        // The body is 0.6 high and centred at 0.3, so this pivot sits on its top edge; opening
        // raises it by 0.5 to 1.1.
        shackle.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        padlock.lockTopTransform = shackle.Transform;
        padlock.topMR = Part(shackle, PrimitiveShape.Torus, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Looks.Lit(LockMetal, 0.4f));
        // Stands the ring upright by turning the part alone, leaving the pivot that Lock animates
        // unrotated.
        padlock.topMR.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // The arriving key is parented here and so shrinks away with the body; without this anchor
        // it would attach to the Lock's own transform, which does not shrink.
        var hole = runtime.CreateObject("Keyhole", body.Transform);
        hole.Transform.LocalPosition = new Vector3(0f, 0.32f, -0.3f);
        padlock.lockChild = hole.Transform;

        var label = runtime.CreateObject("Number", body.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.62f, -0.1f);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.36f;
        text.Color = CountBadge;
        text.OutlineColor = UiFactory.OutlineColor;
        padlock.indexText = text;
    }
}

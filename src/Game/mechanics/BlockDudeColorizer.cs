using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;

/// <summary>Gives a decorative character one colour of its list, picked at random when it starts.</summary>
public sealed class BlockDudeColorizer : Component
{
    public MeshRenderer? cube;
    public MeshRenderer? body;
    public List<Color> colors = new();

    protected override void Start()
    {
        if (colors.Count == 0)
        {
            return;
        }

        var colour = colors[Runtime.Random.Range(0, colors.Count)];
        if (cube != null)
        {
            cube.Material.Color = colour;
        }

        if (body != null)
        {
            body.Material.Color = colour;
        }
    }
}

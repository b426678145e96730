using System.Numerics;

namespace QuadPile.Engine.Rendering;

/// <summary>How a surface looks: a colour, a shader by name, and named float and vector parameters.</summary>
public sealed class Material
{
    /// <summary>The soft-lit shader: diffuse plus ambient, with an optional rim ("_Rim").</summary>
    public const string LitShader = "Lit";

    /// <summary>Flat colour, no lighting.</summary>
    public const string UnlitShader = "Unlit";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public Material(Color color, string shader = LitShader)
    {
        Color = color;
        Shader = shader;
    }

    public string Name { get; set; } = "";

    public Color Color { get; set; }

    /// <summary>Light the surface gives off whatever the lights (0 = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    public string Shader { get; set; }

    /// <summary>An image by content path (for example "textures/wood"), or null for none.</summary>
    public string? Texture { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    public bool IsTransparent => Color.A < 0.999f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name, Vector4 fallback = default) => vectors.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => floats.ContainsKey(name) || vectors.ContainsKey(name);

    /// <summary>A copy with its own parameters, so one object's change does not touch others.</summary>
    public Material Clone()
    {
        var copy = new Material(Color, Shader) { Name = Name, Emission = Emission, Texture = Texture };
        foreach (var (k, v) in floats)
        {
            copy.floats[k] = v;
        }

        foreach (var (k, v) in vectors)
        {
            copy.vectors[k] = v;
        }

        return copy;
    }
}

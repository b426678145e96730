namespace QuadPile.Engine.Rendering;

/// <summary>
/// Everything there is to draw this frame, kept as components join and leave. The host's
/// renderer walks these lists; game code never draws.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<WorldText> texts = new();
    private readonly List<ParticleSystem> particleSystems = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<WorldText> Texts => texts;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Light that reaches every surface, whatever the lights.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.55f);

    /// <summary>Cameras in drawing order (increasing depth).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            return cameras;
        }
    }

    /// <summary>The camera tagged main, else the first camera that draws to the screen.</summary>
    public Camera? MainCamera =>
        cameras.Find(c => c.IsMain && c.IsActiveAndEnabled) ?? cameras.Find(c => c.TargetTexture == null && c.IsActiveAndEnabled);

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(WorldText t) => texts.Add(t);

    internal void Remove(WorldText t) => texts.Remove(t);

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
}

/*
 * Compiles a vertex and fragment shader pair and draws meshes through it, one at a time or as
 * instanced copies. SetScene loads the eye, ambient colour and lights, which stay in the shader
 * until it is called again, so it belongs before a pass's draws. Both draw methods run Prepare,
 * the Raylib call, then Finish: Prepare fills the shared material and uploads changed surface
 * values, and Finish restores the culling state. The constructor, the draws and Dispose all need a
 * live graphics context.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = QuadPile.Engine.Rendering.Color;

namespace QuadPile.Desktop;

/// <summary>
/// One compiled build of the surface shader with its uniform locations and the Raylib material it
/// is drawn through. Each surface value is sent only when it differs from the last one sent, so
/// a run of parts with the same look sets it once.
/// </summary>
public sealed unsafe class LitProgram : IDisposable
{
    private readonly int viewPosLoc;
    private readonly int ambientLoc;
    private readonly int lightCountLoc;
    private readonly int lightKindLoc;
    private readonly int lightVectorLoc;
    private readonly int lightColorLoc;
    private readonly int lightRangeLoc;
    private readonly int rimLoc;
    private readonly int rimColorLoc;
    private readonly int emissionLoc;
    private readonly int unlitLoc;
    private readonly int twoSidedLoc;
    private readonly int clipHeightLoc;
    private readonly int clipPlanePosLoc;
    private readonly int clipPlaneNormLoc;
    private readonly int wiggleLoc;
    /// <summary>
    /// Clip values last uploaded; null until the first draw, so that draw uploads them whatever
    /// they are.
    /// </summary>
    private SurfaceClip? sentClip;
    /// <summary>
    /// The texture Raylib gave the default material, kept so a look without a texture doesn't
    /// inherit the previous draw's.
    /// </summary>
    private readonly Texture2D defaultTexture;
    private Material material;
    /// <summary>
    /// Surface values last uploaded, null before the first draw. This mirrors the shader's
    /// uniforms, so code that sets one of them elsewhere must also reset this field, or a later
    /// draw may skip a needed upload.
    /// </summary>
    private (float Rim, Vector3 RimColor, Vector3 Emission, bool Unlit, bool TwoSided)? sent;

    public LitProgram(string vertexSource, string fragmentSource, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // Locs is a raw pointer into Raylib's memory, so it is written only once the shader has
        // passed the check.
        if (instanced && IsValid)
        {
            // Raylib hands each copy's matrix to the attribute its shader keeps in the model slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = LitShader.InstanceTransformLocation;
        }

        // Raylib returns -1 for a uniform the linked shader does not have, and setting a value at
        // -1 does nothing, so a shader build may leave some of these out.
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        lightCountLoc = Raylib.GetShaderLocation(Shader, "lightCount");
        lightKindLoc = Raylib.GetShaderLocation(Shader, "lightKind");
        lightVectorLoc = Raylib.GetShaderLocation(Shader, "lightVector");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        lightRangeLoc = Raylib.GetShaderLocation(Shader, "lightRange");
        rimLoc = Raylib.GetShaderLocation(Shader, "rim");
        rimColorLoc = Raylib.GetShaderLocation(Shader, "rimColor");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        twoSidedLoc = Raylib.GetShaderLocation(Shader, "twoSided");
        clipHeightLoc = Raylib.GetShaderLocation(Shader, "clipHeight");
        clipPlanePosLoc = Raylib.GetShaderLocation(Shader, "clipPlanePos");
        clipPlaneNormLoc = Raylib.GetShaderLocation(Shader, "clipPlaneNorm");
        wiggleLoc = Raylib.GetShaderLocation(Shader, "wiggle");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        // Has to be read before the first Prepare, which overwrites this slot with the look's
        // texture.
        defaultTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Sets the lights and the eye for a camera's pass; positions and directions in Raylib's space.</summary>
    public void SetScene(Vector3 viewPosition, EngineColor ambient, ReadOnlySpan<SceneLight> lights)
    {
        // Lights past MaxLights are dropped in the order given, so the caller should put the
        // important ones first.
        var count = Math.Min(lights.Length, LitShader.MaxLights);
        Span<int> kinds = stackalloc int[LitShader.MaxLights];
        // Three floats per light, packed without gaps: light 2 fills indexes 6, 7 and 8.
        Span<float> vectors = stackalloc float[LitShader.MaxLights * 3];
        Span<float> colors = stackalloc float[LitShader.MaxLights * 3];
        Span<float> ranges = stackalloc float[LitShader.MaxLights];
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            kinds[i] = light.IsPoint ? 1 : 0;
            vectors[i * 3] = light.Vector.X;
            vectors[(i * 3) + 1] = light.Vector.Y;
            vectors[(i * 3) + 2] = light.Vector.Z;
            colors[i * 3] = light.Color.X;
            colors[(i * 3) + 1] = light.Color.Y;
            colors[(i * 3) + 2] = light.Color.Z;
            ranges[i] = light.Range;
        }

        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightCountLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, lightKindLoc, kinds, ShaderUniformDataType.Int, LitShader.MaxLights);
        // The last argument counts vectors, not floats, and the whole array goes up each time;
        // lightCount tells how many entries are filled.
        Raylib.SetShaderValueV(Shader, lightVectorLoc, vectors, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(Shader, lightColorLoc, colors, ShaderUniformDataType.Vec3, LitShader.MaxLights);
        Raylib.SetShaderValueV(Shader, lightRangeLoc, ranges, ShaderUniformDataType.Float, LitShader.MaxLights);
    }

    /// <summary>Draws a mesh with a surface's colour, texture, rim and glow at a model matrix (Raylib layout).</summary>
    public void Draw(in GpuMesh mesh, Matrix4x4 model, in SurfaceLook look)
    {
        Prepare(mesh, look);
        // The fit comes first in the product, so the mesh is brought to its unit cube before the
        // model matrix places it.
        Raylib.DrawMesh(mesh.Mesh, material, Raymath.MatrixMultiply(mesh.Fit, model));
        Finish(mesh);
    }

    /// <summary>Draws copies of a mesh with one look in one call; the matrices already hold the mesh's fit.</summary>
    public void DrawInstanced(in GpuMesh mesh, Matrix4x4[] models, int count, in SurfaceLook look)
    {
        Prepare(mesh, look);
        // Only the first count matrices are drawn, so the array may be longer, as a DrawBatch's
        // Models usually is.
        Raylib.DrawMeshInstanced(mesh.Mesh, material, models, count);
        Finish(mesh);
    }

    public void Dispose()
    {
        // The material only borrows the shader and textures; free its map array alone.
        if (material.Maps != null)
        {
            Raylib.MemFree(material.Maps);
            material.Maps = null;
        }

        Raylib.UnloadShader(Shader);
    }

    private void Prepare(in GpuMesh mesh, in SurfaceLook look)
    {
        // Colour and texture travel with the material, which Raylib applies at each draw, so they
        // are set every time and not compared.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture ?? defaultTexture;
        // TwoSided comes from the mesh, not the look: one look drawn on a one-sided and then a
        // two-sided mesh counts as a change and resends all five values.
        var values = (look.Rim, look.RimColor, look.Emission, look.Unlit, mesh.TwoSided);
        if (sent != values)
        {
            sent = values;
            Raylib.SetShaderValue(Shader, rimLoc, look.Rim, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, rimColorLoc, look.RimColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, emissionLoc, look.Emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, unlitLoc, look.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, twoSidedLoc, mesh.TwoSided ? 1 : 0, ShaderUniformDataType.Int);
        }

        // Compared apart from the surface values, so a changing Wiggle resends four clip uniforms
        // and leaves rim and emission alone.
        if (sentClip != look.Clip)
        {
            sentClip = look.Clip;
            Raylib.SetShaderValue(Shader, clipHeightLoc, look.Clip.Height, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, clipPlanePosLoc, look.Clip.PlanePos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, clipPlaneNormLoc, look.Clip.PlaneNorm, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, wiggleLoc, look.Clip.Wiggle, ShaderUniformDataType.Float);
        }

        // Culling is global state that outlives this draw, so each Prepare must be paired with a
        // Finish for the same mesh.
        if (mesh.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    private static void Finish(in GpuMesh mesh)
    {
        if (mesh.TwoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}

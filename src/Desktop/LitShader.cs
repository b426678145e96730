using System.Numerics;
using Raylib_cs;
using EngineColor = QuadPile.Engine.Rendering.Color;

namespace QuadPile.Desktop;

/// <summary>
/// The game's surface shader: soft (wrapped) diffuse from up to four lights, a sky-tinted ambient,
/// a faint highlight, an optional rim and the material's own glow. Also holds the Raylib material
/// every mesh is drawn with.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightKind[4];
        uniform vec3 lightVector[4];
        uniform vec3 lightColor[4];
        uniform float lightRange[4];
        uniform float rim;
        uniform vec3 rimColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int twoSided;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (twoSided == 1 && dot(n, v) < 0.0) n = -n;

            // Ambient brighter from the sky than from the ground keeps shapes readable in shade.
            vec3 light = ambient * (0.8 + 0.2 * n.y);
            float highlight = 0.0;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float fade = 1.0;
                if (lightKind[i] == 0)
                {
                    l = normalize(-lightVector[i]);
                }
                else
                {
                    vec3 toLight = lightVector[i] - fragPosition;
                    float distance = length(toLight);
                    l = toLight / max(distance, 1e-4);
                    fade = clamp(1.0 - distance / max(lightRange[i], 1e-3), 0.0, 1.0);
                    fade *= fade;
                }

                float wrapped = clamp((dot(n, l) + 0.3) / 1.3, 0.0, 1.0);
                light += lightColor[i] * wrapped * fade;
                vec3 h = normalize(l + v);
                highlight += pow(max(dot(n, h), 0.0), 48.0) * 0.18 * fade * step(0.0, dot(n, l));
            }

            vec3 colour = base.rgb * light + vec3(highlight);
            if (rim > 0.0)
            {
                float edge = pow(1.0 - max(dot(n, v), 0.0), 3.0);
                colour += rimColor * edge * rim;
            }

            finalColor = vec4(colour + emission, base.a);
        }
        """;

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
    private readonly Texture2D defaultTexture;
    private Material material;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        defaultTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; Raylib then falls back to its default one.</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Sets the lights and the eye for a camera's pass; positions and directions in Raylib's space.</summary>
    public void SetScene(Vector3 viewPosition, EngineColor ambient, ReadOnlySpan<SceneLight> lights)
    {
        var count = Math.Min(lights.Length, MaxLights);
        Span<int> kinds = stackalloc int[MaxLights];
        Span<float> vectors = stackalloc float[MaxLights * 3];
        Span<float> colors = stackalloc float[MaxLights * 3];
        Span<float> ranges = stackalloc float[MaxLights];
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
        Raylib.SetShaderValueV(Shader, lightKindLoc, kinds, ShaderUniformDataType.Int, MaxLights);
        Raylib.SetShaderValueV(Shader, lightVectorLoc, vectors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, lightColorLoc, colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, lightRangeLoc, ranges, ShaderUniformDataType.Float, MaxLights);
    }

    /// <summary>Draws a mesh with a surface's colour, texture, rim and glow at a model matrix (Raylib layout).</summary>
    public void Draw(in GpuMesh mesh, Matrix4x4 model, in SurfaceLook look)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture ?? defaultTexture;
        Raylib.SetShaderValue(Shader, rimLoc, look.Rim, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, rimColorLoc, look.RimColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, emissionLoc, look.Emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, unlitLoc, look.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, twoSidedLoc, mesh.TwoSided ? 1 : 0, ShaderUniformDataType.Int);
        if (mesh.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(mesh.Mesh, material, Raymath.MatrixMultiply(mesh.Fit, model));
        if (mesh.TwoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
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
}

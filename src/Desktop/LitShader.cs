using System.Numerics;
using Raylib_cs;
using EngineColor = QuadPile.Engine.Rendering.Color;

namespace QuadPile.Desktop;

/// <summary>
/// The game's surface shader: soft (wrapped) diffuse from up to four lights, a sky-tinted ambient,
/// a faint highlight, an optional rim and the material's own glow. Built twice — once for a single
/// part, once for many copies of a part in one call — with the same lighting.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    /// <summary>Where the instanced program reads each copy's model matrix (four slots from here).</summary>
    public const int InstanceTransformLocation = 8;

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
        uniform float clipHeight;
        uniform vec3 clipPlanePos;
        uniform vec3 clipPlaneNorm;
        uniform float wiggle;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;

            // The unbuilt share of a prop: a sparse grid of pale dots, a sketch of what is to come.
            bool unbuilt = fragPosition.y > clipHeight || dot(fragPosition - clipPlanePos, clipPlaneNorm) > 0.0;
            if (unbuilt)
            {
                vec2 cell = mod(gl_FragCoord.xy, 4.0);
                if (cell.x >= 1.0 || cell.y >= 1.0) discard;
                finalColor = vec4(mix(base.rgb, vec3(1.0), 0.7), 1.0);
                return;
            }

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

            finalColor = vec4(colour + emission + vec3(0.18) * wiggle, base.a);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Parts are stretched unevenly: dividing by each axis's squared stretch before the turn
            // gives the inverse transpose's direction without inverting a matrix per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 stretch = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(stretch, vec3(1e-8))));
            gl_Position = mvp * world;
        }
        """;

    public LitShader()
    {
        Single = new LitProgram(VertexSource, FragmentSource, instanced: false);
        Instanced = new LitProgram(InstancedVertexSource, FragmentSource, instanced: true);
    }

    /// <summary>The program for one part at a time.</summary>
    public LitProgram Single { get; }

    /// <summary>The program that draws many copies of a mesh in one call.</summary>
    public LitProgram Instanced { get; }

    public Shader Shader => Single.Shader;

    /// <summary>False when the GPU refused the shader; Raylib then falls back to its default one.</summary>
    public bool IsValid => Single.IsValid;

    /// <summary>True when copies can be drawn in one call; otherwise each is drawn alone.</summary>
    public bool CanInstance => Instanced.IsValid;

    /// <summary>Sets the lights and the eye for a camera's pass; positions and directions in Raylib's space.</summary>
    public void SetScene(Vector3 viewPosition, EngineColor ambient, ReadOnlySpan<SceneLight> lights)
    {
        Single.SetScene(viewPosition, ambient, lights);
        Instanced.SetScene(viewPosition, ambient, lights);
    }

    /// <summary>Draws a mesh with a surface's colour, texture, rim and glow at a model matrix (Raylib layout).</summary>
    public void Draw(in GpuMesh mesh, Matrix4x4 model, in SurfaceLook look) => Single.Draw(mesh, model, look);

    /// <summary>Draws copies of one mesh with one look, each at its model matrix (fit already applied).</summary>
    public void DrawInstanced(in GpuMesh mesh, Matrix4x4[] models, int count, in SurfaceLook look) =>
        Instanced.DrawInstanced(mesh, models, count, look);

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }
}

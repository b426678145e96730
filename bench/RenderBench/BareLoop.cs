/*
 * Draws a fixed set of meshes over and over and gives the median time of a frame, as a floor for
 * the game's own. The constructor walks the renderers once and keeps the mesh, matrix and colour
 * of each one the main camera draws; Run replays that list without stepping the scene. The meshes
 * come from the caller's function and must stay loaded, with the window open, until Run returns.
 */
using System.Diagnostics;
using System.Numerics;
using QuadPile.Desktop;
using QuadPile.Engine.Core;
using QuadPile.Engine.Rendering;
using Raylib_cs;
using EngineCamera = QuadPile.Engine.Rendering.Camera;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;

namespace QuadPile.RenderBench;

/// <summary>
/// The floor the game's frame is held against: the very meshes the game draws this frame, each
/// with one plain DrawMesh through the game's own shader, and nothing else — no update, no
/// overlay, no text.
/// </summary>
public sealed class BareLoop
{
    private readonly List<(GpuMesh Mesh, Matrix4x4 Model, RaylibColor Colour)> parts = new();
    private readonly EngineCamera camera;
    private readonly Runtime runtime;

    public BareLoop(Runtime runtime, Func<MeshRenderer, EngineCamera, GpuMesh> meshFor)
    {
        this.runtime = runtime;
        camera = runtime.Rendering.MainCamera ?? throw new InvalidOperationException("No camera to copy.");
        foreach (var renderer in runtime.Rendering.Renderers)
        {
            if (!renderer.Visible || !renderer.IsActiveAndEnabled || !camera.Draws(renderer.GameObject.Layer))
            {
                continue;
            }

            var gpu = meshFor(renderer, camera);
            var c = renderer.Material.Color;
            // Fit is the left operand, so it applies in the mesh's own space before the world
            // transform. Channels from 0 to 1 scale to bytes with the fraction dropped: 0.5
            // becomes 127.
            parts.Add((gpu, Raymath.MatrixMultiply(gpu.Fit, RaylibSpace.ModelMatrix(renderer.Transform.LocalToWorld)),
                new RaylibColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255))));
        }
    }

    public int Parts => parts.Count;

    public long Triangles => parts.Sum(p => (long)p.Mesh.Mesh.TriangleCount);

    /// <summary>Draws the captured parts for the given number of frames; returns milliseconds per frame (median).</summary>
    public double Run(LitShader shader, int warm, int frames)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Point lights sort last, so they are the first to go when there are more than MaxLights.
        // Building the array here keeps this work out of the timed frames.
        var lights = runtime.Rendering.Lights
            .Where(l => l.IsActiveAndEnabled && l.Intensity > 0f)
            .OrderBy(l => l.Type == LightType.Point ? 1 : 0)
            .Take(LitShader.MaxLights)
            .Select(l => new SceneLight(l.Type == LightType.Point, RaylibSpace.ToRaylib(l.Type == LightType.Point ? l.Transform.Position : l.Transform.Forward), new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity, l.Range))
            .ToArray();
        var times = new List<double>();
        var watch = new Stopwatch();
        for (var frame = 0; frame < warm + frames; frame++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibColor.SkyBlue);
            // Flushes what is already batched before the matrices change, or it would be drawn
            // with the new ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(RaylibSpace.ProjectionMatrix(camera, (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight()));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(RaylibSpace.ViewMatrix(camera));
            Rlgl.EnableDepthTest();
            shader.SetScene(RaylibSpace.ToRaylib(camera.Transform.Position), runtime.Rendering.AmbientColor, lights);
            foreach (var (mesh, model, colour) in parts)
            {
                unsafe
                {
                    // Maps points to memory the material shares, so one material serves all parts:
                    // each draw reads the colour just written.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                }

                Raylib.DrawMesh(mesh.Mesh, material, model);
            }

            // Pops the projection matrix pushed above, though no BeginMode3D was called.
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            watch.Stop();
            if (frame >= warm)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }

        unsafe
        {
            // Frees only the map array; UnloadMaterial would also unload the shader, which belongs
            // to the caller.
            Raylib.MemFree(material.Maps);
        }

        return Median(times);
    }

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToList();
        // An even count gives the upper middle value, not an average: 1, 2, 3, 4 gives 3.
        return sorted[sorted.Count / 2];
    }
}

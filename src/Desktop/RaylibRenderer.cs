/*
 * Turns the engine's scene into Raylib draw calls, one camera at a time. Render draws texture
 * cameras, then screen cameras, then the overlay and pulse. For each camera, DrawCamera sets
 * matrices and lights, gathers opaque parts and particles into batches by mesh and look, draws
 * those, then draws transparent parts one by one and finally the labels. The lists, batches and
 * light array are shared scratch state refilled for each camera, so passes cannot overlap.
 * Positions stay in engine space until RaylibSpace converts them at the point of drawing.
 */
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Core;
using QuadPile.Engine.Haptics;
using QuadPile.Engine.Rendering;
using Raylib_cs;
using EngineCamera = QuadPile.Engine.Rendering.Camera;
using EngineColor = QuadPile.Engine.Rendering.Color;
using EngineMaterial = QuadPile.Engine.Rendering.Material;
using RaylibColor = Raylib_cs.Color;

namespace QuadPile.Desktop;

/// <summary>
/// Draws a runtime's frame: every enabled camera (those with a target texture first, then the
/// screen's, each in depth order) with its meshes, particles and world labels, then the overlay
/// and the haptic pulse on top. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const string RimProperty = "_Rim";
    private const string RimColorProperty = "_RimColor";
    private const string BrightnessProperty = "_Brightness";
    private const string DissolveProperty = "_DissolveFactor";
    private const string PlanePosProperty = "_PlanePos";
    private const string PlaneNormProperty = "_PlaneNorm";
    private const string WiggleProperty = "_WiggleFactor";
    private static readonly RaylibColor EmptyScreen = new((byte)24, (byte)26, (byte)32, (byte)255);

    private readonly Runtime runtime;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly OverlayPainter overlay;
    private readonly HapticPulse? pulse;
    private readonly LitShader shader;
    /// <summary>
    /// Transparent renderers of the current camera, with their distance along its view direction.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, float Depth)> transparent = new();
    /// <summary>
    /// Batches outlive the frame so their storage can be reused; drawOrder lists just those filled
    /// in the current pass.
    /// </summary>
    private readonly Dictionary<(uint Vao, SurfaceLook Look), DrawBatch> batches = new();
    private readonly List<DrawBatch> drawOrder = new();
    private readonly List<(WorldText Label, Vector3 Screen)> labels = new();
    /// <summary>
    /// The array's length is the shader's light limit, and GatherLights stops when it is full.
    /// </summary>
    private readonly SceneLight[] lights = new SceneLight[LitShader.MaxLights];
    private int framesSinceSweep;

    public RaylibRenderer(Runtime runtime, RecordingHaptics? haptics)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        // The renderer creates and owns the caches, painters and shader and releases them in
        // Dispose. The runtime is only borrowed. The overlay painter shares the texture cache and
        // text painter, so images and text go through one place.
        textures = new TextureCache(runtime.Resources, runtime.Log);
        text = new TextPainter(runtime.Resources, runtime.Log);
        overlay = new OverlayPainter(textures, text);
        shader = new LitShader();
        if (!shader.IsValid)
        {
            runtime.Log.Warning("[Renderer] The lit shader did not compile; surfaces are drawn flat.");
        }

        if (haptics != null)
        {
            // The clock is passed as a function so the pulse reads the current time whenever it
            // needs it. Unscaled time keeps it running when game time is slowed or paused.
            pulse = new HapticPulse(haptics, () => runtime.Time.UnscaledTime);
        }
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; } = new();

    public void Render()
    {
        Stats.Reset();
        text.BeginFrame();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var cameras = runtime.Rendering.Cameras;

        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled && camera.TargetTexture is { } targetTexture)
            {
                var target = textures.Target(targetTexture);
                // Raylib's texture modes do not nest: ending an inner one would return drawing to
                // the screen, not to this target. CanBake is off for exactly the span in which the
                // target is bound.
                text.CanBake = false;
                Raylib.BeginTextureMode(target);
                DrawCamera(camera, targetTexture.Width, targetTexture.Height);
                Raylib.EndTextureMode();
                text.CanBake = true;
            }
        }

        // Runs after the texture cameras because a clear affects whichever target is bound, here
        // the screen again. The colour shows wherever no camera paints a background.
        Raylib.ClearBackground(EmptyScreen);
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled && camera.TargetTexture == null)
            {
                DrawCamera(camera, width, height);
            }
        }

        overlay.Paint(runtime.Overlay.BuildDrawList());
        pulse?.Draw(width, height);
        Stats.TextDraws = text.Draws;
        // Comes last, when this frame's batches have been drawn and emptied.
        SweepUnusedMeshes();
    }

    public void Dispose()
    {
        pulse?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        text.Dispose();
        shader.Dispose();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Signed distance along the camera's forward direction, negative behind it. From the origin
    /// looking along +Z, the point (3, 0, 5) has depth 5, not its straight-line distance of about
    /// 5.8.
    /// </summary>
    private static float ViewDepth(EngineCamera camera, Vector3 world) =>
        Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);

    private void DrawCamera(EngineCamera camera, int width, int height)
    {
        // Raylib's clear resets colour and depth together. A camera that skips it draws over the
        // earlier picture and is still tested against the earlier depth.
        if (camera.ClearBackground)
        {
            Raylib.ClearBackground(TextPainter.ToRaylib(camera.BackgroundColor));
        }

        // Math.Max keeps a height of zero, as a minimised window may report, from causing a
        // division by zero.
        Begin3D(camera, (float)width / Math.Max(1, height));
        shader.SetScene(RaylibSpace.ToRaylib(camera.Transform.Position), runtime.Rendering.AmbientColor, GatherLights());

        transparent.Clear();
        // With a 60 degree field of view and 1080 pixels of height this is 1080 / (2 * tan 30°),
        // about 935. A part at depth 10 then gets about 93.5 pixels per unit.
        var scale = PixelScale(camera, height);
        foreach (var renderer in runtime.Rendering.Renderers)
        {
            if (!renderer.Visible || !renderer.IsActiveAndEnabled || !camera.Draws(renderer.GameObject.Layer))
            {
                continue;
            }

            var depth = ViewDepth(camera, renderer.Transform.Position);
            if (renderer.Material.IsTransparent)
            {
                // Held back until the opaque parts are drawn, since blending needs the finished
                // colours behind it. Sorting order is compared first and depth only within one
                // order: order 0 at depth 2 is drawn before order 1 at depth 9.
                transparent.Add((renderer, depth));
                continue;
            }

            var pixelsPerUnit = PixelsPerUnit(camera, scale, depth);
            // The pixel scale lets the cache choose a level of detail, so the same renderer may
            // get different meshes from different cameras.
            var mesh = meshes.Get(renderer, pixelsPerUnit);
            var world = renderer.Transform.LocalToWorld;
            Batch(mesh, RaylibSpace.ModelMatrix(world), Look(renderer.Material), MeshCache.Scale(world) * pixelsPerUnit);
        }

        DrawParticles(camera, scale);
        DrawBatches();

        // Farthest first so nearer glass blends over what lies behind; sorting order breaks ties the designer's way.
        transparent.Sort(static (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Depth.CompareTo(a.Depth));
        if (transparent.Count > 0)
        {
            // Pending geometry is flushed before the depth mask changes, because Raylib draws it
            // later with whatever state is then set. With the mask off, transparent parts are
            // still hidden by opaque ones but write no depth that would cut away others behind
            // them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (renderer, depth) in transparent)
            {
                DrawRenderer(renderer, PixelsPerUnit(camera, scale, depth));
            }

            // Flushed again before the mask returns. Left off, later opaque drawing would record
            // no depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        // Labels are placed in screen pixels, so they must wait until EndMode3D has restored the
        // 2D matrices and turned the depth test off.
        DrawLabels(camera, width, height);
    }

    private static void Begin3D(EngineCamera camera, float aspect)
    {
        // The same matrices the conversion tests check, rather than BeginMode3D's own.
        Rlgl.DrawRenderBatchActive();
        // The projection pushed here is popped by EndMode3D in DrawCamera, so the two calls must
        // stay paired.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ProjectionMatrix(camera, aspect));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ViewMatrix(camera));
        Rlgl.EnableDepthTest();
    }

    private ReadOnlySpan<SceneLight> GatherLights()
    {
        var count = 0;

        // Directional lights first: they light the whole board, a point light only its corner.
        for (var pass = 0; pass < 2; pass++)
        {
            var wantPoint = pass == 1;
            foreach (var light in runtime.Rendering.Lights)
            {
                // This break leaves only the inner loop, but a full array makes the second pass
                // stop at its first light as well. With room for four, three directional and three
                // point lights would give three and one.
                if (count == lights.Length)
                {
                    break;
                }

                var isPoint = light.Type == LightType.Point;
                if (isPoint != wantPoint || !light.IsActiveAndEnabled || light.Intensity <= 0f)
                {
                    continue;
                }

                // A point light is described by its position, a directional one by the way it
                // faces. Both share one field, told apart by isPoint.
                var vector = isPoint ? light.Transform.Position : light.Transform.Forward;
                // Intensity is multiplied into the colour, which may then exceed 1: (1, 0.5, 0) at
                // intensity 2 becomes (2, 1, 0).
                lights[count++] = new SceneLight(isPoint, RaylibSpace.ToRaylib(vector), Rgb(light.Color) * light.Intensity, light.Range);
            }
        }

        // The span looks into the shared array, so it is valid only until the next camera gathers
        // its lights.
        return lights.AsSpan(0, count);
    }

    private void DrawRenderer(MeshRenderer renderer, float pixelsPerUnit)
    {
        var mesh = meshes.Get(renderer, pixelsPerUnit);
        var model = RaylibSpace.ModelMatrix(renderer.Transform.LocalToWorld);
        shader.Draw(mesh, model, Look(renderer.Material));
        Stats.Count(mesh, 1);
    }

    /// <summary>
    /// Pixels a unit spans at unit depth (perspective) or at any depth (orthographic); with the
    /// depth it gives how large a part stands on screen, which picks its level of detail.
    /// </summary>
    private static float PixelScale(EngineCamera camera, int height) => camera.Projection == ProjectionMode.Perspective
        ? height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad))
        : height / (2f * Math.Max(1e-4f, camera.OrthographicSize));

    /// <summary>Pixels a unit spans on a view <paramref name="height"/> pixels tall, at a point of the world.</summary>
    public static float PixelsPerUnitAt(EngineCamera camera, int height, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return PixelsPerUnit(camera, PixelScale(camera, height), ViewDepth(camera, world));
    }

    /// <summary>
    /// Depth is held to at least the near plane, and never below 0.001, so a part whose centre is
    /// beside or behind the camera still gets a finite, positive scale. An orthographic view
    /// ignores depth.
    /// </summary>
    private static float PixelsPerUnit(EngineCamera camera, float scale, float depth) =>
        camera.Projection == ProjectionMode.Perspective ? scale / Math.Max(depth, Math.Max(1e-3f, camera.NearClip)) : scale;

    private void Batch(GpuMesh mesh, Matrix4x4 model, SurfaceLook look, float extent)
    {
        // Without instancing the part is drawn at once, drawOrder stays empty and DrawBatches has
        // nothing to do.
        if (!shader.CanInstance)
        {
            shader.Draw(mesh, model, look);
            Stats.Count(mesh, 1);
            return;
        }

        // Parts share a call only if both vertex array and look are equal. Any difference in
        // colour, texture, rim, glow or clip starts another batch.
        var key = (mesh.Mesh.VaoId, look);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(mesh, look);
            batches[key] = batch;
        }

        if (batch.Count == 0)
        {
            // OpenGL may give a freed vertex array id to a newer mesh, so a kept batch takes the
            // current mesh again at its first part. That first part also enters it in drawOrder,
            // once per pass.
            batch.Mesh = mesh;
            drawOrder.Add(batch);
        }

        // Fit goes on the left so it is applied to the vertices before the model matrix. The
        // extent, the part's rough size in pixels, is used to order the batches.
        batch.Add(Raymath.MatrixMultiply(mesh.Fit, model), extent);
    }

    /// <summary>Draws this pass's batches, one call each; a surface value is sent only when it changes.</summary>
    private void DrawBatches()
    {
        // Small parts first, the broad surfaces they stand on last: the depth test then spares
        // the board and floor every pixel the pieces already cover, the bulk of a software frame.
        drawOrder.Sort(static (a, b) =>
        {
            // List.Sort is not stable, so equal extents are separated by vertex array id.
            var bySize = a.Extent.CompareTo(b.Extent);
            return bySize != 0 ? bySize : a.Mesh.Mesh.VaoId.CompareTo(b.Mesh.Mesh.VaoId);
        });
        foreach (var batch in drawOrder)
        {
            shader.DrawInstanced(batch.Mesh, batch.Models, batch.Count, batch.Look);
            Stats.Count(batch.Mesh, batch.Count);
            // Emptied but kept in the dictionary, so the next camera or frame can fill it again.
            batch.Clear();
        }

        drawOrder.Clear();
    }

    private SurfaceLook Look(EngineMaterial material)
    {
        // Without a rim colour the rim is white; its strength comes from a separate property.
        var rimColor = material.Vectors.TryGetValue(RimColorProperty, out var rc) ? new Vector3(rc.X, rc.Y, rc.Z) : Vector3.One;
        var texture = material.Texture != null ? textures.Image(material.Texture) : null;
        // "_Brightness" darkens or lightens the surface colour without touching its hue (a dimmed, waiting piece).
        var brightness = material.GetFloat(BrightnessProperty, 1f);
        var colour = material.Color;
        // Alpha is left alone, so dimming does not change transparency: (0.8, 0.4, 0.2) at
        // brightness 0.5 becomes (0.4, 0.2, 0.1).
        var lit = new EngineColor(colour.R * brightness, colour.G * brightness, colour.B * brightness, colour.A);
        return new SurfaceLook(
            TextPainter.ToRaylib(lit),
            texture,
            material.GetFloat(RimProperty),
            rimColor,
            Rgb(material.Emission),
            material.Shader == EngineMaterial.UnlitShader)
        {
            Clip = Clip(material),
        };
    }

    /// <summary>
    /// A prop's fill: "_DissolveFactor" is the world height it is built up to, "_PlanePos" and
    /// "_PlaneNorm" a plane it is built behind, "_WiggleFactor" its flash as a block lands. Heights
    /// keep their sign between the two spaces; the plane's depth is mirrored like every position.
    /// </summary>
    private static SurfaceClip Clip(EngineMaterial material)
    {
        // A plane position alone does not count as clipping; one of the other three properties
        // must be present.
        if (!material.HasProperty(DissolveProperty) && !material.HasProperty(PlaneNormProperty) && !material.HasProperty(WiggleProperty))
        {
            return SurfaceClip.None;
        }

        var height = material.GetFloat(DissolveProperty, SurfaceClip.None.Height);
        var at = material.GetVector(PlanePosProperty);
        var normal = material.GetVector(PlaneNormProperty);
        // Heights from Whole upwards all become the one value that None uses, so a completed prop
        // is treated as having no height limit.
        return new SurfaceClip(
            height >= SurfaceClip.Whole ? SurfaceClip.None.Height : height,
            RaylibSpace.ToRaylib(new Vector3(at.X, at.Y, at.Z)),
            RaylibSpace.ToRaylib(new Vector3(normal.X, normal.Y, normal.Z)),
            material.GetFloat(WiggleProperty));
    }

    private void DrawParticles(EngineCamera camera, float scale)
    {
        foreach (var system in runtime.Rendering.ParticleSystems)
        {
            if (!system.IsActiveAndEnabled || system.Particles.Count == 0 || !camera.Draws(system.GameObject.Layer))
            {
                continue;
            }

            // Proportions stretch a basic shape. A streamer of size 0.2 becomes a bar 0.06 by 0.01
            // by 0.5 units; any shape not named here is a thin flat tile.
            var (shape, proportions) = system.ParticleShape switch
            {
                ParticleShape.Cube => (PrimitiveShape.Cube, Vector3.One),
                ParticleShape.Sphere => (PrimitiveShape.Sphere, Vector3.One),
                ParticleShape.Streamer => (PrimitiveShape.Cube, new Vector3(0.3f, 0.05f, 2.5f)),
                _ => (PrimitiveShape.Cube, new Vector3(1f, 0.12f, 1f)),
            };
            foreach (var particle in system.Particles)
            {
                var size = system.SizeOf(particle);
                // Particles shrunk to almost nothing are skipped, which also avoids a matrix with
                // no volume.
                if (size <= 1e-4f)
                {
                    continue;
                }

                // System.Numerics applies the left factor first: scale, then turn, then move. In
                // another order the particle would be skewed or swung around the world's origin.
                var world = Matrix4x4.CreateScale(proportions * size)
                    * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(particle.Rotation))
                    * Matrix4x4.CreateTranslation(particle.Position);

                // A little glow of their own keeps confetti bright on the shaded side.
                var look = new SurfaceLook(TextPainter.ToRaylib(particle.Color), null, 0f, Vector3.One, Rgb(particle.Color) * 0.25f, false);
                // Half the longest side, in pixels. The streamer above has a radius of 0.25 units,
                // which at 100 pixels per unit gives 25 pixels and an extent of 50.
                var radius = 0.5f * size * MathF.Max(proportions.X, MathF.Max(proportions.Y, proportions.Z)) * PixelsPerUnit(camera, scale, ViewDepth(camera, particle.Position));
                // Particles join the same batches as the opaque parts, so those with equal shape,
                // detail and colour are drawn together.
                Batch(meshes.Get(shape, MeshDetail.ForRadius(radius)), RaylibSpace.ModelMatrix(world), look, 2f * radius);
            }
        }
    }

    private void DrawLabels(EngineCamera camera, int width, int height)
    {
        labels.Clear();
        foreach (var label in runtime.Rendering.Texts)
        {
            if (!label.Visible || !label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text) || !camera.Draws(label.GameObject.Layer))
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position, width, height);
            // Z is the distance from the camera. Keeping it beyond the near plane drops labels
            // behind the viewer and keeps the division below away from zero.
            if (screen.Z > camera.NearClip && screen.Z < camera.FarClip)
            {
                labels.Add((label, screen));
            }
        }

        // Farthest first, so that nearer labels cover those behind them; there is no depth test to
        // do it.
        labels.Sort(static (a, b) => b.Screen.Z.CompareTo(a.Screen.Z));
        foreach (var (label, screen) in labels)
        {
            var pixelsPerUnit = camera.Projection == ProjectionMode.Perspective
                ? height / (2f * screen.Z * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad))
                : height / (2f * camera.OrthographicSize);
            // Text height follows distance like the scene: a label of size 0.5 at 93.5 pixels per
            // unit is about 47 pixels tall.
            text.DrawCentered(
                label.Text,
                new Vector2(screen.X, screen.Y),
                label.Size * pixelsPerUnit,
                TextPainter.ToRaylib(label.Color),
                TextPainter.ToRaylib(label.OutlineColor),
                RightToLeftText.ContainsRightToLeft(label.Text));
        }
    }

    private void SweepUnusedMeshes()
    {
        // Sweeps on every 300th call, about every five seconds at 60 frames a second, so the cost
        // is not paid each frame.
        if (++framesSinceSweep < 300)
        {
            return;
        }

        framesSinceSweep = 0;
        // Drops batches that hold no parts, so looks that are no longer used do not pile up; Batch
        // creates one again if it is needed. The keys are copied to a list first, so the
        // dictionary is not changed while the query reads it.
        foreach (var key in batches.Where(b => b.Value.Count == 0).Select(b => b.Key).ToList())
        {
            batches.Remove(key);
        }

        // Passes the cache the meshes that registered renderers still refer to; OfType leaves out
        // renderers whose mesh is null.
        meshes.Forget(runtime.Rendering.Renderers.Select(r => r.Mesh).OfType<QuadPile.Engine.Rendering.Mesh>());
    }
}

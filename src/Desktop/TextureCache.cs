using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Rendering;
using Raylib_cs;

namespace QuadPile.Desktop;

/// <summary>
/// Textures on the GPU: content images loaded once by path, and one render target per engine
/// render texture. A missing image is reported once and then drawn as a plain fill.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Resources resources;
    private readonly Log log;
    private readonly Dictionary<string, Texture2D?> images = new(StringComparer.Ordinal);
    private readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public TextureCache(Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The image at a content path ("sprites/coin"), or null when there is none.</summary>
    public Texture2D? Image(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (images.TryGetValue(path, out var known))
        {
            return known;
        }

        Texture2D? texture = null;
        string? file = null;
        try
        {
            file = resources.Find(path);
        }
        catch (ArgumentException e)
        {
            log.Warning($"[Textures] {e.Message}");
        }

        if (file == null)
        {
            log.Warning($"[Textures] Image \"{path}\" was not found; it is drawn as a plain fill.");
        }
        else
        {
            var loaded = Load(file);
            if (loaded.Id == 0)
            {
                log.Warning($"[Textures] Image \"{file}\" could not be read; it is drawn as a plain fill.");
            }
            else
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
                texture = loaded;
            }
        }

        images[path] = texture;
        return texture;
    }

    /// <summary>
    /// An image as eight bits a channel with its smaller sizes made on the CPU and uploaded
    /// together: a software renderer builds mipmaps of a sixteen-bit texture slowly enough to
    /// hold up the first frame of a screen full of icons.
    /// </summary>
    private static Texture2D Load(string file)
    {
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            return default;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>The GPU target of a render texture, made on first use at the texture's size.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!targets.TryGetValue(texture, out var target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets[texture] = target;
        }

        return target;
    }

    public void Dispose()
    {
        foreach (var texture in images.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        foreach (var target in targets.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }

        images.Clear();
        targets.Clear();
    }
}

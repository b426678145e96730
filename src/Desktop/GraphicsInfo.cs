using System.Runtime.InteropServices;

namespace QuadPile.Desktop;

/// <summary>
/// The little the game asks of OpenGL beyond Raylib: the renderer's name, and turning
/// multisampling off on a window that has it. Both fail soft where the library cannot be reached.
/// </summary>
public static unsafe class GraphicsInfo
{
    private const uint RendererName = 0x1F01;
    private const uint Multisample = 0x809D;

    /// <summary>Names of renderers that draw on the CPU, where multisampling costs a frame's worth of time.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "lavapipe", "SwiftShader", "GDI Generic"];

    /// <summary>The GL renderer's name, or an empty string when it cannot be asked.</summary>
    public static string Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Function("glGetString");
        if (getString == null)
        {
            return "";
        }

        var text = getString(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Stops multisampling on the current context; false when it could not be reached.</summary>
    public static bool DisableMultisampling()
    {
        var disable = (delegate* unmanaged<uint, void>)Function("glDisable");
        if (disable == null)
        {
            return false;
        }

        disable(Multisample);
        return true;
    }

    private static nint Function(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;
    }
}

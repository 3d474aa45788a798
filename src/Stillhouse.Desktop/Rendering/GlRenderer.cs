using System.Runtime.InteropServices;

namespace Stillhouse.Desktop.Rendering;

/// <summary>Which OpenGL draws the window: a software rasteriser runs every pixel on the CPU, so the game starts it at a lower render scale.</summary>
internal static unsafe class GlRenderer
{
    private const int RendererName = 0x1F01;

    // What the usual software rasterisers call themselves: Mesa's llvmpipe, softpipe and swrast, SwiftShader, and
    // the fallbacks of Windows and macOS.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render", "apple software renderer"];

    /// <summary>The current context's renderer name, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        try
        {
            nint address = GlMultisample.Finder()("glGetString");
            if (address == 0)
            {
                return null;
            }
            var text = ((delegate* unmanaged<int, byte*>)address)(RendererName);
            return text is null ? null : Marshal.PtrToStringAnsi((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? name) =>
        name is not null && SoftwareNames.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase));
}

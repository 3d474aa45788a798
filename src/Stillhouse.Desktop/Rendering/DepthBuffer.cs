using System.Runtime.InteropServices;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer of the current OpenGL target. raylib clears colour and depth together, but a
/// camera that draws over the others (the held item) must keep the picture and start a fresh depth buffer.
/// </summary>
internal static unsafe class DepthBuffer
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> GlClear = FindGlClear();

    /// <summary>False when no OpenGL library exposes glClear; then <see cref="Clear"/> does nothing.</summary>
    public static bool Available => GlClear != null;

    public static void Clear()
    {
        if (GlClear != null)
        {
            GlClear(DepthBufferBit);
        }
    }

    private static delegate* unmanaged<uint, void> FindGlClear()
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (string name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
            {
                return (delegate* unmanaged<uint, void>)address;
            }
        }
        return null;
    }
}

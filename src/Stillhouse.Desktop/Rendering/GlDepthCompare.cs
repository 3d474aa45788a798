namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Turns a depth texture into one the lit shader's shadow samplers read: each look-up compares its reference depth
/// with the four nearest texels and blends the answers, so a shadow's edge is a ramp rather than a stair. raylib sets
/// a texture's filter but not its comparison, so the two OpenGL calls are looked up here.
/// </summary>
internal static unsafe class GlDepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int CompareMode = 0x884C;
    private const int CompareFunction = 0x884D;
    private const int CompareReferenceToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    /// <summary>Sets <paramref name="texture"/> up for filtered depth comparison; false when this OpenGL cannot.</summary>
    public static bool TryEnable(uint texture)
    {
        try
        {
            var find = GlMultisample.Finder();
            nint bindAddress = find("glBindTexture");
            nint parameterAddress = find("glTexParameteri");
            if (bindAddress == 0 || parameterAddress == 0)
            {
                return false;
            }
            var bind = (delegate* unmanaged<int, uint, void>)bindAddress;
            var parameter = (delegate* unmanaged<int, int, int, void>)parameterAddress;
            bind(Texture2D, texture);
            parameter(Texture2D, MinFilter, Linear);
            parameter(Texture2D, MagFilter, Linear);
            parameter(Texture2D, WrapS, ClampToEdge);
            parameter(Texture2D, WrapT, ClampToEdge);
            parameter(Texture2D, CompareMode, CompareReferenceToTexture);
            parameter(Texture2D, CompareFunction, LessOrEqual);
            bind(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}

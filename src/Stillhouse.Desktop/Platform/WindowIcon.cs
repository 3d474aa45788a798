using Raylib_cs;

namespace Stillhouse.Desktop.Platform;

/// <summary>Gives the open window the game's icon (the windowing library copies the pixels).</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Apply()
    {
        byte[] pixels = GameIcon.Rgba(Size);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}

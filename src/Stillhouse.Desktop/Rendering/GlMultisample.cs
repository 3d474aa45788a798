using System.Runtime.InteropServices;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls multisampling needs that raylib does not offer: multisampled render buffers and the blit that
/// resolves them. They are looked up in the system's OpenGL library once a context exists; where that fails the game
/// draws without anti-aliasing and says so once in the log.
/// </summary>
internal sealed unsafe class GlMultisample
{
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Framebuffer = 0x8D40;
    private const int Renderbuffer = 0x8D41;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int MaxSamplesQuery = 0x8D57;

    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;

    private GlMultisample(Func<string, nint> find)
    {
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need(find, "glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Need(find, "glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Need(find, "glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Need(find, "glRenderbufferStorageMultisample");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Need(find, "glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Need(find, "glGetIntegerv");
    }

    /// <summary>The most samples a pixel can have on this machine's OpenGL.</summary>
    public int MaxSamples
    {
        get
        {
            int samples = 0;
            getIntegerv(MaxSamplesQuery, &samples);
            return samples;
        }
    }

    /// <summary>The calls of the current context's OpenGL, or null (logged) when they cannot be found.</summary>
    public static GlMultisample? Load(EngineLog log)
    {
        try
        {
            return new GlMultisample(Finder());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"anti-aliasing is not available: {e.Message}");
            return null;
        }
    }

    /// <summary>A render buffer of <paramref name="samples"/> samples a pixel in <paramref name="format"/> (an OpenGL internal format).</summary>
    public uint CreateRenderbuffer(int samples, int format, int width, int height)
    {
        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public void DeleteRenderbuffer(uint id)
    {
        if (id != 0)
        {
            deleteRenderbuffers(1, &id);
        }
    }

    /// <summary>Resolves the colour of the bound read framebuffer into the bound draw framebuffer, pixel for pixel.</summary>
    public void ResolveColor(int width, int height) => blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    private static nint Need(Func<string, nint> find, string name)
    {
        nint address = find(name);
        return address != 0 ? address : throw new EntryPointNotFoundException($"the OpenGL call {name} was not found");
    }

    /// <summary>How this platform hands out OpenGL's calls beyond the oldest ones.</summary>
    internal static Func<string, nint> Finder()
    {
        if (OperatingSystem.IsWindows())
        {
            nint library = NativeLibrary.Load("opengl32.dll");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "wglGetProcAddress");
            return name => Lookup(getProc, name) is var found and not 0 ? found : NativeLibrary.TryGetExport(library, name, out var old) ? old : 0;
        }
        if (OperatingSystem.IsMacOS())
        {
            nint framework = NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL");
            return name => NativeLibrary.TryGetExport(framework, name, out var address) ? address : 0;
        }
        nint gl = NativeLibrary.Load("libGL.so.1");
        var glxGetProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        return name => Lookup(glxGetProc, name);
    }

    private static nint Lookup(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        byte[] ascii = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = ascii)
        {
            return getProc(text);
        }
    }
}

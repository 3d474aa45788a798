using Raylib_cs;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop.Rendering;

/// <summary>
/// Anti-aliasing of the 3D view: the view is drawn into a multisampled buffer of the picture's size and resolved into
/// the picture. The buffer follows the anti-aliasing setting and the picture's size as they change; at 0 samples, or
/// where the machine's OpenGL cannot multisample, the view is drawn straight into the picture.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const int Rgba8 = 0x8058;
    private const int Depth24 = 0x81A6;

    private readonly EngineLog log;
    private GlMultisample? gl;
    private bool looked;
    private int maxSamples;
    private bool toldLimit;
    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;

    public MultisampleTarget(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Samples a pixel of the buffer in use; 0 while the view is drawn without anti-aliasing.</summary>
    public int Samples { get; private set; }

    /// <summary>
    /// The buffer to draw the view into for <paramref name="wanted"/> samples a pixel at the given size, or null to
    /// draw straight into the picture. More samples than the machine has are brought down to its most.
    /// </summary>
    public RenderTexture2D? For(int wanted, int viewWidth, int viewHeight)
    {
        if (wanted <= 1 || (gl = Functions()) is null)
        {
            Release();
            return null;
        }
        int samples = Math.Min(wanted, maxSamples);
        if (samples < 2)
        {
            if (!toldLimit)
            {
                toldLimit = true;
                log.Warning($"anti-aliasing is not available: this OpenGL draws at most {maxSamples} sample a pixel");
            }
            return null;
        }
        if (framebuffer == 0 || samples != Samples || viewWidth != width || viewHeight != height)
        {
            Build(samples, viewWidth, viewHeight);
        }
        return framebuffer == 0 ? null : new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Resolves the drawn view into <paramref name="picture"/>, which must be of the size the buffer was asked for.</summary>
    public void ResolveInto(RenderTexture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlMultisample.ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlMultisample.DrawFramebuffer, picture.Id);
        gl!.ResolveColor(width, height);
        Rlgl.BindFramebuffer(GlMultisample.Framebuffer, 0);
    }

    public void Dispose() => Release();

    private GlMultisample? Functions()
    {
        if (!looked)
        {
            looked = true;
            gl = GlMultisample.Load(log);
            maxSamples = gl?.MaxSamples ?? 0;
        }
        return gl;
    }

    private void Build(int samples, int viewWidth, int viewHeight)
    {
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        color = gl!.CreateRenderbuffer(samples, Rgba8, viewWidth, viewHeight);
        depth = gl.CreateRenderbuffer(samples, Depth24, viewWidth, viewHeight);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            log.Warning($"anti-aliasing with {samples} samples could not be set up; drawing without it");
            Release();
            maxSamples = 0;
            return;
        }
        (Samples, width, height) = (samples, viewWidth, viewHeight);
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            // Unloading the framebuffer deletes its depth buffer with it; the colour buffer is ours to delete.
            Rlgl.UnloadFramebuffer(framebuffer);
            gl?.DeleteRenderbuffer(color);
        }
        (framebuffer, color, depth, Samples) = (0, 0, 0, 0);
    }
}

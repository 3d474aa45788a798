/*
 * The constructor loads one font, which needs raylib's window to be open already because glyphs go
 * into a texture. Each frame, Draw has the host lay out the canvases into a reused list, then
 * walks it in order, so later elements paint over earlier ones. Enabled images, texts and
 * handle-less sliders go to their own methods, which work in screen pixels from the element's
 * rectangle, scale and opacity. Dispose must run while the window still exists.
 */
using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine;
using Stillhouse.Engine.UI;
using EngineColor = Stillhouse.Engine.Geometry.Color;
using EngineImage = Stillhouse.Engine.UI.Image;

namespace Stillhouse.Desktop.Rendering;

/// <summary>Draws the canvases over the 3D view: images with their procedural sprites and fills, text, and default slider parts.</summary>
internal sealed class UIRenderer : IDisposable
{
    /// <summary>
    /// Order is preference: the first path that exists is the only one tried, and if it yields no
    /// texture the built-in font is used rather than the next path.
    /// </summary>
    private static readonly string[] FontCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    };

    /// <summary>Printable ASCII and the few signs the interface writes beyond it (degrees, times, dashes, arrows).</summary>
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat("°×–—…←→↑↓".Select(c => (int)c)).ToArray();

    private readonly GameHost host;
    /// <summary>
    /// Handed to the layout again every frame, which avoids allocating a new list each time.
    /// </summary>
    private readonly List<UIElement> elements = new();
    private readonly Font font;
    /// <summary>
    /// Set only for a font loaded from a file; the built-in font belongs to raylib and must not be
    /// unloaded here.
    /// </summary>
    private readonly bool ownsFont;

    public UIRenderer(GameHost host)
    {
        this.host = host;
        string? path = FontCandidates.FirstOrDefault(File.Exists);
        if (path is not null)
        {
            // Loaded large with mipmaps so text stays sharp from small labels to titles.
            font = Raylib.LoadFontEx(path, 96, Codepoints, Codepoints.Length);
            // Mipmaps must exist before the filter is set, since raylib falls back from trilinear
            // filtering on a texture that has none. Passing by reference lets raylib record the
            // new mipmap count in the stored font.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            ownsFont = font.Texture.Id != 0;
        }
        if (!ownsFont)
        {
            host.Log.Info("no TrueType font found on the system; using raylib's built-in font");
            font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw()
    {
        host.UI.Layout(elements);
        DrawnLastFrame = 0;
        // Null while focus is inactive, and then no element matches below and no ring is drawn.
        var focused = host.UI.Focus.IsActive ? host.UI.Focus.Focused?.GameObject : null;
        foreach (var element in elements)
        {
            // Components draw in the order they sit on the object, so an image listed before a
            // text becomes its background. The counter goes up per component handled, even when
            // its method returns early because nothing would show.
            foreach (var c in element.Object.Components)
            {
                if (!c.Enabled)
                {
                    continue;
                }
                switch (c)
                {
                    case EngineImage image:
                        DrawImage(image, element);
                        DrawnLastFrame++;
                        break;
                    case Text text:
                        DrawText(text, element);
                        DrawnLastFrame++;
                        break;
                    // A slider with a handle of its own matches no case, so it is neither drawn
                    // nor counted here.
                    case Slider slider when slider.Handle is null:
                        DrawDefaultSlider(slider, element);
                        DrawnLastFrame++;
                        break;
                }
            }
            if (ReferenceEquals(element.Object, focused))
            {
                DrawFocus(element);
            }
        }
    }

    /// <summary>A ring around the control that has the keyboard and gamepad focus, drawn over it and its label.</summary>
    private static void DrawFocus(UIElement element)
    {
        float pad = 4f * element.Scale;
        var rect = element.Rect;
        var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + (2 * pad), rect.Height + (2 * pad));
        // The line never gets thinner than 2 pixels: at scale 0.5 the computed 1.5 is raised to 2.
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, MathF.Max(2f, 3f * element.Scale), new Raylib_cs.Color(232, 214, 170, 235));
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static void DrawImage(EngineImage image, UIElement element)
    {
        var color = image.Color;
        // The tint applies only while a button on the same object is enabled; a disabled one
        // leaves the image in its own colour.
        if (image.GetComponent<Button>() is { Enabled: true } button)
        {
            color = SceneRenderer.Multiply(color, button.Tint);
        }
        // Opacity is multiplied in after the tint, so the check below sees the final alpha. The
        // result is a copy and the component keeps its colour.
        color = color with { A = color.A * element.Opacity };
        if (color.A <= 0f || element.Rect.Width <= 0 || element.Rect.Height <= 0)
        {
            return;
        }
        var rect = element.Rect;
        var c = SceneRenderer.ToRaylib(color);
        // A radial fill ignores the image's sprite and always shows a circle sector.
        if (image.FillMethod == FillMethod.Radial)
        {
            SpriteDrawing.RadialFill(rect, image.FillAmount, c);
            return;
        }
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillAmount <= 0f)
            {
                return;
            }
            // The sprite is drawn at full size and clipped, so a partial fill cuts the shape
            // instead of squeezing it. Rounding up keeps a started pixel: 101 wide at 0.5 gives
            // 51. The scissor has to end before anything else draws, or that would be clipped too.
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * image.FillAmount), (int)MathF.Ceiling(rect.Height));
            SpriteDrawing.Draw(image.Sprite, rect, c);
            Raylib.EndScissorMode();
            return;
        }
        SpriteDrawing.Draw(image.Sprite, rect, c);
    }

    private void DrawText(Text text, UIElement element)
    {
        if (text.Content.Length == 0 || text.Color.A <= 0f)
        {
            return;
        }
        var rect = element.Rect;
        float size = MathF.Max(1f, text.FontSize * element.Scale * host.UI.TextScale);
        float spacing = size / 20f;
        var measured = Raylib.MeasureTextEx(font, text.Content, size, spacing);
        // Larger text grows only as far as its box allows, so a label never runs over its button or the next control.
        float natural = text.FontSize * element.Scale;
        // With font size 20, scale 1 and text scale 1.5, size is 30; text measuring 150 in a box
        // of 120 shrinks to 24. Had it measured 300, the result of 12 would be raised to the
        // natural 20. Text that was not enlarged skips this step. Spacing and measurements are
        // redone because the alignment below relies on them.
        if (size > natural && measured.X > rect.Width && rect.Width > 0f)
        {
            size = MathF.Max(natural, size * rect.Width / measured.X);
            spacing = size / 20f;
            measured = Raylib.MeasureTextEx(font, text.Content, size, spacing);
        }
        float x = text.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + ((rect.Width - measured.X) / 2f),
        };
        float y = rect.Y + ((rect.Height - measured.Y) / 2f);
        var color = text.Color with { A = text.Color.A * element.Opacity };
        // Whole-pixel positions keep the glyphs from blurring between pixels.
        Raylib.DrawTextEx(font, text.Content, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, SceneRenderer.ToRaylib(color));
    }

    private static void DrawDefaultSlider(Slider slider, UIElement element)
    {
        var rect = element.Rect;
        float trackHeight = MathF.Max(2f, rect.Height * 0.25f);
        float y = rect.Y + ((rect.Height - trackHeight) / 2f);
        var track = new Rectangle(rect.X, y, rect.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 8, new Raylib_cs.Color(60, 60, 70, 220));
        // Used directly as a share of the width: at 0.25 on a slider 200 wide, the filled bar is
        // 50 long and the knob is centred on its end.
        float t = slider.NormalizedValue;
        Raylib.DrawRectangleRounded(track with { Width = rect.Width * t }, 1f, 8, new Raylib_cs.Color(200, 170, 120, 255));
        // At either end half the knob reaches past the track, because its centre runs the full
        // width. Only the knob turns grey when the slider is not interactable.
        Raylib.DrawCircleV(new Vector2(rect.X + (rect.Width * t), rect.Y + (rect.Height / 2f)), rect.Height * 0.45f, SceneRenderer.ToRaylib(slider.Interactable ? EngineColor.White : new EngineColor(0.5f, 0.5f, 0.5f)));
    }
}

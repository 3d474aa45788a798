using Raylib_cs;

namespace Stillhouse.Desktop.Platform;

/// <summary>
/// The short line in the window's top-right corner that says a screenshot was saved (or why not). It is drawn on the
/// window only, after the picture is copied there, so it never shows in a later screenshot.
/// </summary>
internal sealed class ScreenshotNotice
{
    private const float ShownSeconds = 2.5f;
    private const float FadeSeconds = 0.5f;

    private string text = "";
    private double shownAt = double.NegativeInfinity;

    public void Show(string path, string? failure)
    {
        text = failure is null ? $"Screenshot saved: {Path.GetFileName(path)}" : $"Screenshot not saved: {failure}";
        shownAt = Raylib.GetTime();
    }

    public void Draw(int windowWidth, int windowHeight)
    {
        double age = Raylib.GetTime() - shownAt;
        if (age > ShownSeconds)
        {
            return;
        }
        float alpha = (float)Math.Clamp((ShownSeconds - age) / FadeSeconds, 0, 1);
        int size = Math.Max(14, windowHeight / 40);
        int margin = size;
        int width = Raylib.MeasureText(text, size);
        var box = new Rectangle(windowWidth - width - (2 * margin), margin / 2f, width + margin, size + (margin / 2f));
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Color(10, 8, 8, (int)(200 * alpha)));
        Raylib.DrawText(text, (int)(box.X + (margin / 2f)), (int)(box.Y + (margin / 4f)), size, new Color(232, 224, 208, (int)(255 * alpha)));
    }
}

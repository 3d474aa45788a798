/*
 * Each sprite is described in fractions of its target rectangle, so one set of numbers serves any
 * size and aspect. Draw picks the shape by sprite name and turns the fractions into pixels through
 * Part for boxes and At for points, with Figure and Eye building the icons that need several
 * pieces. RadialFill stands apart: it draws a sector of a plain circle and takes no sprite.
 * Nothing is kept between calls; each one issues raylib draws straight to the current target.
 */
using System.Numerics;
using Raylib_cs;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Rendering;

/// <summary>Draws the procedural sprites: plain shapes and the icons of the on-screen controls, each fitted to a rectangle.</summary>
internal static class SpriteDrawing
{
    public static void Draw(string sprite, UIRect rect, Color color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var centre = rect.Center;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (sprite)
        {
            case UISprites.Rounded:
                Raylib.DrawRectangleRounded(r, 0.3f, 8, color);
                break;
            case UISprites.Circle:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2f, rect.Height / 2f, color);
                break;
            case UISprites.Ring:
                // The radius comes from the shorter side, so a ring stays round in an oblong
                // rectangle, whereas the circle above stretches into an ellipse.
                Raylib.DrawRing(centre, radius * 0.8f, radius, 0, 360, 48, color);
                break;
            case UISprites.Pause:
                Raylib.DrawRectangleRec(Part(rect, 0.25f, 0.2f, 0.18f, 0.6f), color);
                Raylib.DrawRectangleRec(Part(rect, 0.57f, 0.2f, 0.18f, 0.6f), color);
                break;
            case UISprites.Hand:
                Raylib.DrawRectangleRounded(Part(rect, 0.28f, 0.42f, 0.44f, 0.4f), 0.4f, 6, color);
                // Fingers start at 0.28, 0.395, 0.51 and 0.625 of the width; the last ends at
                // 0.715, just inside the palm's right edge at 0.72. The first sits 0.1 lower, and
                // all reach below the palm's top at 0.42, so no gap shows.
                for (int i = 0; i < 4; i++)
                {
                    Raylib.DrawRectangleRounded(Part(rect, 0.28f + (i * 0.115f), 0.15f + (i == 0 ? 0.1f : 0f), 0.09f, 0.35f), 1f, 6, color);
                }
                Raylib.DrawRectangleRounded(Part(rect, 0.14f, 0.5f, 0.18f, 0.09f), 1f, 6, color);
                break;
            case UISprites.Stand:
                Figure(rect, color, 0.15f, 0.75f);
                break;
            case UISprites.Crouch:
                Figure(rect, color, 0.4f, 0.5f);
                break;
            case UISprites.Drop:
                Raylib.DrawRectangleRec(Part(rect, 0.42f, 0.15f, 0.16f, 0.4f), color);
                // Raylib expects triangle corners counter-clockwise on screen and culls the other
                // order: tip, upper right, upper left. The arrow in Unhide follows the same rule.
                Raylib.DrawTriangle(At(rect, 0.5f, 0.8f), At(rect, 0.75f, 0.52f), At(rect, 0.25f, 0.52f), color);
                Raylib.DrawRectangleRec(Part(rect, 0.2f, 0.86f, 0.6f, 0.06f), color);
                break;
            case UISprites.Unhide:
                Raylib.DrawRectangleLinesEx(Part(rect, 0.15f, 0.25f, 0.45f, 0.5f), MathF.Max(1f, rect.Width * 0.05f), color);
                Raylib.DrawRectangleRec(Part(rect, 0.4f, 0.45f, 0.3f, 0.1f), color);
                Raylib.DrawTriangle(At(rect, 0.88f, 0.5f), At(rect, 0.68f, 0.3f), At(rect, 0.68f, 0.7f), color);
                break;
            case UISprites.Eye:
                Eye(rect, color);
                break;
            // Any name without a case, null included, fills the whole rectangle.
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    /// <summary>A clockwise sector from the top showing <paramref name="fraction"/> of the inscribed circle.</summary>
    public static void RadialFill(UIRect rect, float fraction, Color color)
    {
        // The fraction has no upper clamp here: 0.25 sweeps from the top to the right-hand side,
        // and 1 closes the circle.
        if (fraction <= 0f)
        {
            return;
        }
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        // Raylib measures angles clockwise on screen from +X; the top of the circle is −90°.
        Raylib.DrawCircleSector(rect.Center, radius, -90f, -90f + (360f * fraction), 48, color);
    }

    /// <summary>An open eye: two lids meeting at the corners and a round iris between them.</summary>
    private static void Eye(UIRect rect, Color color)
    {
        float thick = MathF.Max(1.5f, rect.Height * 0.1f);
        Vector2 left = At(rect, 0.04f, 0.5f);
        Vector2 right = At(rect, 0.96f, 0.5f);
        // A quadratic curve reaches only halfway to its control point, so controls at -0.35 and
        // 1.35 put the lids' extremes at 0.075 and 0.925 of the height, inside the rectangle.
        Raylib.DrawSplineSegmentBezierQuadratic(left, At(rect, 0.5f, -0.35f), right, thick, color);
        Raylib.DrawSplineSegmentBezierQuadratic(left, At(rect, 0.5f, 1.35f), right, thick, color);
        Raylib.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.26f, color);
    }

    /// <summary>
    /// The body always ends at top + height: standing (0.15 + 0.75) and crouching (0.4 + 0.5) both
    /// put the feet at 0.9, so only the head drops.
    /// </summary>
    private static void Figure(UIRect rect, Color color, float top, float height)
    {
        float head = rect.Width * 0.09f;
        Raylib.DrawCircleV(At(rect, 0.5f, top + 0.06f), head, color);
        Raylib.DrawRectangleRounded(Part(rect, 0.42f, top + 0.14f, 0.16f, height - 0.14f), 0.5f, 6, color);
    }

    private static Rectangle Part(UIRect rect, float x, float y, float w, float h) =>
        new(rect.X + (rect.Width * x), rect.Y + (rect.Height * y), rect.Width * w, rect.Height * h);

    private static Vector2 At(UIRect rect, float x, float y) => new(rect.X + (rect.Width * x), rect.Y + (rect.Height * y));
}

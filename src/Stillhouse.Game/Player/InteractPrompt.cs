using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Player;

/// <summary>
/// The keyboard and gamepad player's stand-in for the on-screen interact control: next to the crosshair it says
/// what the interaction ray's target offers, with the name of the key or gamepad button that does it ("E  Hide",
/// "E  Open", "A  Take key"), and how to get out while hidden. It only shows the ray's decision; deciding and
/// using stay the ray's business. When the offer names something to keep clear (a puzzle board), the words move
/// below it, or above it, or to the bottom edge of the picture, so they never hide what the player is reading.
/// </summary>
public sealed class InteractPrompt : Component
{
    // Canvas units between the words and what they keep clear of, and between the words and the picture's edge.
    private const float Gap = 16f;

    public Interact? interact;
    public Text? label;

    /// <summary>The camera whose picture the words stand on; the first camera under the ray's object when not set.</summary>
    public Camera? view;
    private string shownVerb = "";
    private string shownThing = "";
    private string shownKey = "";
    private RectTransform? rect;
    private Vector2 restingPosition;

    protected override void OnFirstFrame()
    {
        view ??= interact?.GameObject.GetComponentInChildren<Camera>();
        rect = label?.GetComponent<RectTransform>();
        restingPosition = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnFrame()
    {
        if (label is null)
        {
            return;
        }
        var offer = interact?.Offer ?? InteractOffer.Nothing;
        Place(offer.KeepClear);
        string verb = offer.Verb;
        string thing = offer.Thing;
        string key = offer.Button is null ? "" : Host.Input.GetButtonLabel(offer.Button);
        if (ReferenceEquals(verb, shownVerb) && ReferenceEquals(thing, shownThing) && key == shownKey)
        {
            return;
        }
        // Written only when it changes, so the prompt costs nothing per frame.
        shownVerb = verb;
        shownThing = thing;
        shownKey = key;
        string what = thing.Length == 0 ? verb : verb + " " + thing.ToLowerInvariant();
        label.Content = what.Length == 0 ? "" : key.Length == 0 ? what : key + "  " + what;
    }

    private void Place(Transform? keepClear)
    {
        if (rect is null)
        {
            return;
        }
        if (keepClear is null || view is null || !(Picture() is { } picture))
        {
            rect.AnchoredPosition = restingPosition;
            return;
        }
        rect.AnchoredPosition = ClearOf(keepClear, picture.HalfWidth, picture.HalfHeight);
    }

    /// <summary>
    /// Where the words go so as not to cover <paramref name="keepClear"/>: below it (no lower than they rest), else
    /// above it, else beside it at the crosshair's height, else at the bottom edge of the picture.
    /// </summary>
    private Vector2 ClearOf(Transform keepClear, float halfWidth, float halfHeight)
    {
        var half = rect!.Size * 0.5f;
        float lowest = -halfHeight + Gap + half.Y;
        var atBottom = restingPosition with { Y = lowest };
        if (!ViewBounds.Of(view!, keepClear, out var min, out var max))
        {
            return atBottom;
        }
        // The bounds are in half-heights; the canvas is laid out in its own units.
        min *= halfHeight;
        max *= halfHeight;
        float below = min.Y - Gap - half.Y;
        if (below >= lowest)
        {
            return restingPosition with { Y = MathF.Min(below, restingPosition.Y) };
        }
        float above = max.Y + Gap + half.Y;
        if (above <= halfHeight - Gap - half.Y)
        {
            return restingPosition with { Y = MathF.Max(above, restingPosition.Y) };
        }
        // Beside it the words are only as wide as they need to be, read from the middle of their box.
        float words = MathF.Min(half.X, (label!.Content.Length * label.FontSize * 0.3f) + Gap);
        if (max.X + Gap + (2f * words) <= halfWidth)
        {
            return new Vector2(max.X + Gap + words, restingPosition.Y);
        }
        if (min.X - Gap - (2f * words) >= -halfWidth)
        {
            return new Vector2(min.X - Gap - words, restingPosition.Y);
        }
        return atBottom;
    }

    /// <summary>Half the width and height of the picture in the canvas units the prompt is laid out in.</summary>
    private (float HalfWidth, float HalfHeight)? Picture()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                float w = Host.Platform.ScreenWidth;
                float h = Host.Platform.ScreenHeight;
                float scale = canvas.ScaleFor(w, h);
                return scale > 0f ? (w / (2f * scale), h / (2f * scale)) : null;
            }
        }
        return null;
    }
}

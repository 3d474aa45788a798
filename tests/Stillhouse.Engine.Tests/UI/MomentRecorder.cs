/*
 * Lets UI tests see which pointer events reached an object, by adding one text per callback to a
 * list in order of arrival.
 */
using System.Globalization;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.UI;

/// <summary>Records the pointer moments its object receives.</summary>
public sealed class MomentRecorder : Component
{
    public List<string> Moments { get; } = new();

    protected internal override void OnPointerDown(PointerEvent e) => Moments.Add("down");

    /// <summary>
    /// The invariant culture keeps the decimal point a point, as the comma parts X from Y.
    /// </summary>
    protected internal override void OnPointerDrag(PointerEvent e) =>
        Moments.Add(string.Create(CultureInfo.InvariantCulture, $"drag {e.ScreenPosition.X},{e.ScreenPosition.Y}"));

    protected internal override void OnPointerUp(PointerEvent e) => Moments.Add("up");
}

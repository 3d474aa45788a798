using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>Event lists run when a pointer goes down on this element and when it comes up again (wherever it is by then).</summary>
public sealed class PointerEvents : Component
{
    public EventList PointerDown { get; set; } = new();

    public EventList PointerUp { get; set; } = new();

    protected internal override void OnPointerDown(PointerEvent e) => PointerDown.Invoke();

    protected internal override void OnPointerUp(PointerEvent e) => PointerUp.Invoke();
}

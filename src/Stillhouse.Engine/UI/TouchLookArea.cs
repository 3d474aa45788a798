using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>Turns a pointer's drag within its rectangle into two virtual axes; 0 while nothing drags.</summary>
public sealed class TouchLookArea : Component
{
    public string HorizontalAxis { get; set; } = "Mouse X";

    public string VerticalAxis { get; set; } = "Mouse Y";

    public float Sensitivity { get; set; } = 0.1f;
}

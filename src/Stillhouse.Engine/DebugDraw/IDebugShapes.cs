namespace Stillhouse.Engine.DebugDraw;

/// <summary>
/// A component that shows something of its own in the debug view (what a character sees and hears): it describes
/// the shapes in world space and the host draws them, so what is drawn follows the component's own rules.
/// </summary>
public interface IDebugShapes
{
    /// <summary>Adds the component's shapes as it stands now; called only while it is active and enabled.</summary>
    void DescribeDebugShapes(DebugLines lines);
}

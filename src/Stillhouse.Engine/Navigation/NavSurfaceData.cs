using System.Numerics;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// The parts a surface is made of, as the builder makes them and the cache stores them: the grid it lies on, its
/// rectangles (inclusive cell bounds and a floor plane: the height at the first cell's centre and the rise per cell
/// along X and Z) and, per rectangle, its portals (the rectangle reached and the portal's two ends).
/// </summary>
internal sealed record NavSurfaceData(
    float OriginX,
    float OriginZ,
    float CellSize,
    int Width,
    int Depth,
    NavBuildSettings Settings,
    int[] RectX0,
    int[] RectZ0,
    int[] RectX1,
    int[] RectZ1,
    float[] RectHeight,
    float[] RectSlopeX,
    float[] RectSlopeZ,
    int[] RectPortalStart,
    int[] PortalTo,
    Vector2[] PortalRight,
    Vector2[] PortalLeft);

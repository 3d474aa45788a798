using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// Marks an object whose colliders the walkable surface leaves out (a door leaf, say), so agents walk through
/// the opening and meet whatever stands there at run time. Only the object's own colliders are left out.
/// </summary>
public sealed class NavigationIgnore : Component
{
}

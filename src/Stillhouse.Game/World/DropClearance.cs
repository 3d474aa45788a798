using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Game.World;

/// <summary>
/// Where a dropped item may start falling. The hand reaches half a metre in front of the eyes, so a player standing
/// against a wall holds the item inside or behind it; let go there, the item would fall on the wrong side or
/// through the floor. The item is pulled back towards the player until it only touches what is in the way.
/// </summary>
internal static class DropClearance
{
    private const float Skin = 0.01f;
    private const float MinRadius = 0.02f;
    private const float MaxRadius = 0.2f;
    private const int MaxTriggersPassed = 4;

    /// <summary>The held <paramref name="item"/>'s position, or the nearest point towards the player's centre where it is clear.</summary>
    public static Vector3 ClearSpot(Inventory inventory, GameObject item)
    {
        var host = inventory.Host;
        Vector3 origin = inventory.Transform.Position;
        Vector3 target = item.Transform.Position;
        Vector3 toTarget = target - origin;
        float length = toTarget.Length();
        if (!(length > 1e-4f))
        {
            return target;
        }
        Vector3 direction = toTarget / length;
        float radius = RadiusOf(item);
        // The item's own colliders are still off from the hand, so the cast cannot meet the item itself.
        var mask = host.Project.DefaultQueryMask;
        float travelled = 0f;
        for (int passed = 0; passed <= MaxTriggersPassed; passed++)
        {
            Vector3 from = origin + (direction * travelled);
            if (!host.Physics.SphereCast(from, radius, direction, length - travelled, mask, out var hit))
            {
                return target;
            }
            if (!hit.Collider.IsTrigger)
            {
                return origin + (direction * Math.Max(0f, travelled + hit.Distance - Skin));
            }
            // A trigger zone blocks nothing; look on past it.
            travelled += hit.Distance + radius + Skin;
            if (travelled >= length)
            {
                return target;
            }
        }
        return target;
    }

    /// <summary>A sphere around the item's position that holds its colliders, within sensible bounds for a hand-held thing.</summary>
    private static float RadiusOf(GameObject item)
    {
        float radius = MinRadius;
        Vector3 centre = item.Transform.Position;
        foreach (var collider in item.GetComponents<Collider>())
        {
            // Switched off in the hand, the colliders still give the item's size.
            if (collider.IsTrigger)
            {
                continue;
            }
            var shape = collider.WorldShape();
            radius = Math.Max(radius, Vector3.Distance(shape.Center, centre) + (shape.Size.Length() / 2f));
        }
        return Math.Min(radius, MaxRadius);
    }
}

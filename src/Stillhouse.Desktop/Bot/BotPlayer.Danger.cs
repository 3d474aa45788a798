using System.Numerics;

namespace Stillhouse.Desktop.Bot;

/// <summary>Keeping out of the enemy's way: judging how near it may be, waiting for a clear way, hiding and coming out again.</summary>
internal sealed partial class BotPlayer
{
    /// <summary>Closer than this (by the walk, after what it may have walked since) the enemy is a danger to get away from.</summary>
    private const float DangerDistance = 4f;

    /// <summary>
    /// A way ahead is clear when the enemy is at least this far from every part of it, and further by
    /// <see cref="ClearPerMetre"/> for each metre the bot has to walk to get there (the enemy may be coming that way).
    /// </summary>
    private const float ClearDistance = 3.5f;

    private const float ClearPerMetre = 0.3f;

    /// <summary>Hidden, the bot comes out once the enemy is at least this far.</summary>
    private const float LeaveHiding = 5f;

    /// <summary>How far along the way ahead a doorway check looks.</summary>
    private const float LookAhead = 14f;

    /// <summary>After a respawn the bot hides and stays hidden at least this long: the enemy comes to where the player wakes up.</summary>
    private const double LieLow = 15.0;

    private readonly Engine.Navigation.NavPath enemyPath = new();
    private double lieLowUntil = double.NegativeInfinity;
    private double clearUntil = double.NegativeInfinity;
    private bool clear;
    private double? hiddenSince;
    private Objective? refuge;
    private double refugeChosen = double.NegativeInfinity;

    /// <summary>
    /// How near the enemy may be to <paramref name="point"/> by now, walking the floor: the distance from where it was
    /// last perceived less what it may have walked since; null when the bot has no useful idea (it has never been perceived).
    /// </summary>
    private float? EnemyDistance(Vector3 point, double now)
    {
        if (!memory.Known)
        {
            return null;
        }
        float walk = host.Navigation.CalculatePath(memory.Position, point, enemyPath) && enemyPath.Status == Engine.Navigation.NavPathStatus.Complete
            ? enemyPath.Length
            : Vector3.Distance(memory.Position, point);
        return walk - memory.Reach(now);
    }

    /// <summary>Sees to the enemy when it is a danger; true while that takes the bot's attention.</summary>
    private bool Danger(double now)
    {
        float? near = EnemyDistance(body.Feet, now);
        bool lyingLow = now < lieLowUntil;
        if (!seenNow && !lyingLow && (near is null || near >= DangerDistance))
        {
            if (refuge is not null && now - refugeChosen < 1.5 && !seenNow)
            {
                // Keep going a moment: the danger just passed out of mind, not out of the house.
                Pursue(refuge, now, cautious: false);
                Doing = "getting out of the enemy's way: " + refuge.What;
                return true;
            }
            refuge = null;
            return false;
        }
        if (refuge is null || now - refugeChosen > 1.0)
        {
            var choice = Refuge(now);
            refuge = choice;
            refugeChosen = now;
        }
        if (refuge is null)
        {
            Doing = "backing away from the enemy";
            var away = HouseMap.Flat(body.Feet - memory.Position);
            body.Walk(away, 1f);
            body.LookAt(host, memory.Position + new Vector3(0, 1.5f, 0));
            return true;
        }
        bool there = standOwner == refuge && stand is { } spot && HouseMap.Flat(spot - body.Feet).Length() < Arrived * 2f;
        if (there && seenNow)
        {
            // Getting in under its eyes would only show it where to look.
            Doing = "waiting to get out of the enemy's sight";
            body.LookAt(host, memory.Position + new Vector3(0, 1.5f, 0));
            return true;
        }
        var keep = current;
        Pursue(refuge, now, cautious: false);
        current = keep;
        Doing = "getting out of the enemy's way: " + refuge.What;
        return true;
    }

    /// <summary>The hiding place the bot can reach well before the enemy, the nearest such; null when there is none.</summary>
    private Objective? Refuge(double now)
    {
        Objective? best = null;
        float bestWalk = float.MaxValue;
        var feet = body.Feet;
        foreach (var place in map.HidingPlaces)
        {
            var objective = Objective.Hide(place);
            if (StandFor(objective) is not { } spot || !host.Navigation.CalculatePath(feet, spot, navPath))
            {
                continue;
            }
            float walk = navPath.Length;
            float? enemy = EnemyDistance(spot, now);
            // The enemy is a little slower than the player; a place it reaches first is no refuge.
            if (enemy is { } e && e < (walk * 0.85f) + 1f)
            {
                continue;
            }
            if (walk < bestWalk)
            {
                best = objective;
                bestWalk = walk;
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the way ahead is clear of the enemy: from here through the doorway in front and on to the next doorway
    /// (where the bot will stop and listen again), or to the spot it is going to.
    /// </summary>
    private bool RouteClear(double now)
    {
        // Judged a few times a second: listening is slower than walking.
        if (now < clearUntil)
        {
            return clear;
        }
        clearUntil = now + 0.25;
        clear = RouteClearNow(now);
        return clear;
    }

    private bool RouteClearNow(double now)
    {
        var corners = navPath.Corners;
        float walked = 0f;
        int doorways = 0;
        for (int i = 1; i < corners.Length && walked < LookAhead; i++)
        {
            float length = Vector3.Distance(corners[i - 1], corners[i]);
            float doorAt = map.DoorOnSegment(corners[i - 1], corners[i], out float along) is not null ? along : float.MaxValue;
            for (float t = 0; t < length; t += 1f)
            {
                if (t > doorAt && ++doorways >= 2)
                {
                    return true;
                }
                var point = Vector3.Lerp(corners[i - 1], corners[i], t / length);
                if (EnemyDistance(point, now) is { } d && d < ClearDistance + (ClearPerMetre * (walked + t)))
                {
                    return false;
                }
                if (t > doorAt)
                {
                    doorAt = float.MaxValue;
                }
            }
            walked += length;
        }
        return true;
    }

    /// <summary>Looks about through the doorway, or about the last sound while it is fresh: turning the head places a sound better.</summary>
    private void LookOut(Vector3 doorway, double now)
    {
        var target = memory.Known && now - memory.Time < 2.0 ? memory.Position + new Vector3(0, 1.4f, 0) : doorway;
        var look = target - body.Eye;
        float pitch = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * (180f / MathF.PI);
        body.Turn(host, BotBody.YawOf(look) + (30f * MathF.Sin((float)now * 1.7f)), pitch, 120f);
    }

    /// <summary>Stays in the hiding place until the enemy has gone well away, then gets out.</summary>
    private void WhileHidden(double now)
    {
        hiddenSince ??= now;
        refuge = null;
        stand = null;
        Doing = $"hiding in the {player.hidePlace!.GameObject.Name.ToLowerInvariant()}, listening";
        if (memory.Known)
        {
            LookOut(memory.Position + new Vector3(0, 1.4f, 0), now);
        }
        if (now - hiddenSince.Value < 3.0 || now < lieLowUntil)
        {
            return;
        }
        if (EnemyDistance(body.Feet, now) is { } d && d < LeaveHiding)
        {
            return;
        }
        body.Press("Unhide");
    }
}

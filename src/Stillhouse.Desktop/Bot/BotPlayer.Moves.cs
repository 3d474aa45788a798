using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Desktop.Bot;

/// <summary>Going for the next objective: the walk along the floor, the doors on the way, and the use of the thing itself.</summary>
internal sealed partial class BotPlayer
{
    private const float Arrived = 0.12f;
    private const float DoorReach = 2.5f;

    private Objective? current;
    private Vector3? stand;
    private Objective? standOwner;
    private Door? committed;
    private float throughSide;

    /// <summary>How far in front of a doorway's middle the bot stands to open it: clear of a leaf that swings its way.</summary>
    private const float FrontOfDoor = 1.45f;

    private LayerMask doorLayers;
    private Door? pushing;
    private Transform? pushingLeaf;
    private double pushingUntil;

    /// <summary>How far from a leaf's hinge the body stands to swing it: the leaf's width and the body's radius, and a margin.</summary>
    private const float ClearOfSwing = 1.7f;
    private double nextPlan;
    private double aimingSince = double.NaN;
    private double pressedAt = double.NegativeInfinity;
    private readonly HashSet<Vector3> badStands = new();
    private readonly Dictionary<string, int> puzzleSteps = new();
    private int aimTry;
    private Vector3 progressFrom;
    private double progressSince;
    private double unstickUntil;
    private int unstickSide = 1;

    private void Think(double now)
    {
        if (Danger(now))
        {
            return;
        }
        if (current is null || current.Done(inventory, player) || now >= nextPlan)
        {
            var next = plan.Next(body.Feet, inventory);
            if (next != current)
            {
                current = next;
                stand = null;
                badStands.Clear();
            }
            nextPlan = now + 1.0;
        }
        if (current is null)
        {
            Doing = "finding no way on";
            return;
        }
        Pursue(current, now, cautious: true);
    }

    /// <summary>Walks to the objective's spot and uses it; with <paramref name="cautious"/>, waits at doorways until the way looks clear.</summary>
    private void Pursue(Objective objective, double now, bool cautious)
    {
        if (standOwner != objective)
        {
            standOwner = objective;
            stand = null;
        }
        stand ??= StandFor(objective);
        if (stand is not { } spot)
        {
            Doing = $"finding no place to stand for {objective.What}";
            return;
        }
        var feet = body.Feet;
        if (!host.Navigation.CalculatePath(feet, spot, navPath))
        {
            Doing = $"finding no way to {objective.What}";
            return;
        }
        var corners = navPath.Corners;
        // The next door on the way, and how far along.
        float walked = 0f;
        Door? ahead = null;
        for (int i = 1; i < corners.Length && walked < DoorReach && ahead is null; i++)
        {
            if (map.DoorOnSegment(corners[i - 1], corners[i], out float along) is { } door && walked + along < DoorReach)
            {
                ahead = door;
            }
            walked += Vector3.Distance(corners[i - 1], corners[i]);
        }
        if (ahead is null && committed is not null && HouseMap.Flat(body.Feet - committed.Transform.Position).Length() > 1.2f)
        {
            committed = null;
        }
        if ((ahead ?? committed) is { } passing && DoorInTheWay(passing, now, cautious))
        {
            return;
        }
        var flat = HouseMap.Flat(spot - feet);
        if (flat.Length() < Arrived && MathF.Abs(spot.Y - feet.Y) < 0.6f)
        {
            Act(objective, now);
            return;
        }
        if (cautious && !RouteClear(now))
        {
            // The way ahead runs near where the enemy is: still and listening until it moves off, rather than walking up to it.
            Doing = $"keeping still on the way to {objective.What}, listening";
            LookOut(memory.Position + new Vector3(0, 1.4f, 0), now);
            return;
        }
        Doing = objective.What;
        WalkAlong(corners, now, objective.Kind == ObjectiveKind.Escape ? null : objective.Point);
    }

    /// <summary>
    /// Takes the bot through the door ahead; true while that holds it. A doorway is walked square on: first to a spot in
    /// front of its middle, clear of the leaf's swing, where the bot waits for a clear moment and opens the door, then
    /// straight through. The walkable surface knows nothing of leaves, so a path round a corner would meet one.
    /// </summary>
    private bool DoorInTheWay(Door door, double now, bool cautious)
    {
        var p = door.Transform.Position;
        var n = HouseMap.Flat(door.Transform.Forward);
        var across = HouseMap.Flat(door.Transform.Right);
        var offset = HouseMap.Flat(body.Feet - p);
        float side = MathF.Sign(Vector3.Dot(offset, n));
        float depth = MathF.Abs(Vector3.Dot(offset, n));
        float lateral = Vector3.Dot(offset, across);
        if (committed != door)
        {
            // In front of the doorway first, clear of the leaf's swing.
            var front = FrontOf(door, side);
            var toFront = HouseMap.Flat(front - body.Feet);
            if (toFront.Length() <= 0.2f)
            {
                frontReached = door;
            }
            // Once there, small steps (closer to reach the leaf, a push by it) do not send it back.
            if (frontReached != door || toFront.Length() > 1.0f)
            {
                frontReached = null;
                Doing = $"going to the {Objective.Name(door)}";
                if (LeafInTheWay(body.Feet, toFront, now, null))
                {
                    return true;
                }
                Unstuck(ref toFront, now);
                body.Walk(toFront, MathF.Min(1f, toFront.Length() / MathF.Max(1e-3f, player.walkSpeed * host.Time.DeltaTime)));
                body.Turn(host, BotBody.YawOf(-n * side), 0f);
                return true;
            }
            if (door.animationDoor is not null && door.animationDoor.IsPlaying())
            {
                return true;
            }
            // A shut door hides the way ahead: opened while the enemy is not near, the bot can watch as well as listen.
            bool quietNear = EnemyDistance(body.Feet, now) is not { } near || near > DangerDistance + 2f;
            if (door.state == 0 && !HouseMap.Shut(door) && (quietNear || !cautious))
            {
                Doing = $"opening the {Objective.Name(door)}";
                var face = p + new Vector3(0, 1.2f, 0) + (n * (0.03f * side));
                bool aimed = body.LookAt(host, face);
                if (aimed && IsDoorSide(interact.Target, door) && now - pressedAt > 0.5)
                {
                    body.Press("Interact");
                    pressedAt = now;
                    lastDoorPress = host.Time.FrameCount;
                }
                else if (aimed && !IsDoorSide(interact.Target, door) && depth > 0.6f)
                {
                    // Out of reach from here (the foot of a stair, a low floor): closer.
                    body.Walk(-n * side, 0.4f);
                }
                return true;
            }
            if (cautious && (door.state == 0 || !RouteClear(now)))
            {
                Doing = door.state == 0 ? $"listening at the {Objective.Name(door)}" : $"watching through the {Objective.Name(door)}, listening";
                LookOut(p + new Vector3(0, 1.5f, 0) - (n * (side * 3f)), now);
                return true;
            }
            committed = door;
            throughSide = side;
        }
        if (door.animationDoor is not null && door.animationDoor.IsPlaying())
        {
            return true;
        }
        if (side == throughSide || depth < 0.7f)
        {
            // Straight through, keeping to the middle of the opening.
            Doing = $"going through the {Objective.Name(door)}";
            var to = (-n * (throughSide * 1.5f)) - (across * lateral);
            Unstuck(ref to, now);
            body.Walk(to, 1f);
            body.Turn(host, BotBody.YawOf(-n * throughSide), 0f);
            return true;
        }
        committed = null;
        return false;
    }

    /// <summary>
    /// Where to stand in front of <paramref name="door"/> on <paramref name="side"/>: as near the middle of the doorway
    /// and as square on as the floor allows, and out of reach of the leaf as it swings (it may swing either way).
    /// </summary>
    private Vector3 FrontOf(Door door, float side)
    {
        if (fronts.TryGetValue((door, side), out var known))
        {
            return known;
        }
        var p = door.Transform.Position;
        var n = HouseMap.Flat(door.Transform.Forward);
        var across = HouseMap.Flat(door.Transform.Right);
        var hinge = HouseMap.Flat(door.Transform.Children.FirstOrDefault()?.Position ?? p);
        float awayFromHinge = MathF.Sign(Vector3.Dot(HouseMap.Flat(p) - hinge, across));
        var best = p + (n * (side * FrontOfDoor));
        foreach (float lateral in FrontLaterals)
        {
            foreach (float depth in FrontDepths)
            {
                var spot = p + (n * (side * depth)) + (across * (awayFromHinge * lateral));
                if (host.Navigation.SamplePosition(spot with { Y = p.Y }, 1.5f, out var floor) && HouseMap.Flat(floor - spot).Length() < 0.1f
                    && Vector3.Distance(HouseMap.Flat(floor), hinge) >= ClearOfSwing - 0.1f)
                {
                    fronts[(door, side)] = floor;
                    return floor;
                }
            }
        }
        fronts[(door, side)] = best;
        return best;
    }

    private static readonly float[] FrontLaterals = [0f, 0.2f, 0.4f, 0.6f, 0.8f];
    private static readonly float[] FrontDepths = [1.45f, 1.3f, 1.6f, 1.75f, 1.15f, 2.0f];
    private readonly Dictionary<(Door, float), Vector3> fronts = new();
    private Door? frontReached;

    private static bool IsDoorSide(GameObject? target, Door door) =>
        target?.GetComponent<DoorSiders>() is { } handle && handle.genDoor == door;

    /// <summary>Walks along the path's corners; looks where it goes, or at <paramref name="lookAt"/> once close to it.</summary>
    private void WalkAlong(ReadOnlySpan<Vector3> corners, double now, Vector3? lookAt)
    {
        var feet = body.Feet;
        int next = 1;
        while (next < corners.Length - 1 && HouseMap.Flat(corners[next] - feet).Length() < 0.2f)
        {
            next++;
        }
        if (next >= corners.Length)
        {
            return;
        }
        var to = HouseMap.Flat(corners[next] - feet);
        if (LeafInTheWay(feet, to, now, committed))
        {
            return;
        }
        float remaining = HouseMap.Flat(corners[^1] - feet).Length();
        float stride = player.walkSpeed * MathF.Max(1e-3f, host.Time.DeltaTime);
        float speed = next == corners.Length - 1 ? MathF.Min(1f, remaining / stride) : 1f;
        Unstuck(ref to, now);
        body.Walk(to, speed);
        if (lookAt is { } target && remaining < 1.6f)
        {
            body.LookAt(host, target);
        }
        else
        {
            body.Turn(host, BotBody.YawOf(to), 0f);
        }
    }

    /// <summary>
    /// The walkable surface knows nothing of door leaves: a leaf standing open across the way to the next corner is
    /// shut, as a player would push it to (never the door the bot is on its way through). True while that holds the bot.
    /// </summary>
    private bool LeafInTheWay(Vector3 feet, Vector3 to, double now, Door? passing)
    {
        float distance = to.Length();
        var from = feet + new Vector3(0, 0.6f, 0);
        if (distance > 1e-3f && host.Physics.SphereCast(from, 0.3f, to / distance, MathF.Min(distance, 1.5f), doorLayers, out var hit)
            && hit.GameObject.GetComponent<DoorSiders>() is { genDoor: { state: not 0 } door } && door != passing)
        {
            // Once taken up, the push goes on until the door is shut: stepping back clear of the swing loses sight of it.
            pushing = door;
            pushingLeaf = hit.GameObject.Transform;
            pushingUntil = now + 4.0;
        }
        if (pushing is not { } shutting || pushingLeaf is null || shutting.state == 0 || now > pushingUntil)
        {
            pushing = null;
            return false;
        }
        Doing = $"pushing the {Objective.Name(shutting)} shut";
        if (shutting.animationDoor is not null && shutting.animationDoor.IsPlaying())
        {
            return true;
        }
        var hinge = pushingLeaf.Parent?.Position ?? pushingLeaf.Position;
        var fromHinge = HouseMap.Flat(feet - hinge);
        bool aimed = body.LookAt(host, pushingLeaf.Position);
        if (fromHinge.Length() < ClearOfSwing)
        {
            // Out of the leaf's sweep first, or it pushes the body out through the doorway as it swings shut.
            body.Walk(fromHinge, 0.6f);
            return true;
        }
        if (aimed && IsDoorSide(interact.Target, shutting) && now - pressedAt > 0.5)
        {
            body.Press("Interact");
            pressedAt = now;
            lastDoorPress = host.Time.FrameCount;
        }
        else if (aimed && !IsDoorSide(interact.Target, shutting))
        {
            // Out of reach from here: a step towards the leaf, keeping clear of its swing.
            body.Walk(HouseMap.Flat(pushingLeaf.Position - feet), 0.4f);
        }
        return true;
    }

    /// <summary>A walk that makes no headway (a door frame, a leaf, furniture) turns into a short step to one side.</summary>
    private void Unstuck(ref Vector3 direction, double now)
    {
        var feet = body.Feet;
        if (now < unstickUntil)
        {
            var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(direction)) * unstickSide;
            direction = side + (direction * 0.3f);
            return;
        }
        if (Vector3.Distance(feet, progressFrom) > 0.15f)
        {
            progressFrom = feet;
            progressSince = now;
            return;
        }
        if (now - progressSince > 0.7)
        {
            unstickSide = -unstickSide;
            unstickUntil = now + 0.35;
            progressSince = now;
        }
    }

    /// <summary>At its spot: aims at the thing and presses Interact once the prompt is on it.</summary>
    private void Act(Objective objective, double now)
    {
        progressFrom = body.Feet;
        progressSince = now;
        if (objective.Kind == ObjectiveKind.Escape)
        {
            Doing = "walking out of the house";
            body.Walk(body.Feet - map.Exit + HouseMap.Flat(player.Transform.Forward), 0.3f);
            return;
        }
        Doing = objective.What;
        GameObject? wanted;
        Vector3 aim;
        if (objective.Kind == ObjectiveKind.SolvePuzzle)
        {
            var puzzle = (Puzzle)objective.Target!;
            var tile = NextTile(puzzle);
            if (tile is null)
            {
                return;
            }
            wanted = tile.GameObject;
            aim = tile.Transform.Position;
            Doing = $"sliding tile {Array.IndexOf(puzzle.blocks, tile) + 1} of the puzzle";
        }
        else
        {
            wanted = TargetObject(objective);
            aim = AimPoint(objective);
        }
        if (double.IsNaN(aimingSince))
        {
            aimingSince = now;
            aimTry = 0;
        }
        // Little nudges round the middle, for a small or half-hidden collider.
        var nudge = Nudges[(aimTry / 8) % Nudges.Length];
        bool aimed = body.LookAt(host, aim + nudge);
        if (!aimed)
        {
            return;
        }
        aimTry++;
        if (Matches(interact.Target, wanted, objective) && now - pressedAt > 0.45)
        {
            body.Press("Interact");
            pressedAt = now;
            aimingSince = double.NaN;
            if (objective.Kind is ObjectiveKind.Unlock or ObjectiveKind.OpenLock)
            {
                lastDoorPress = host.Time.FrameCount;
            }
            return;
        }
        if (now - aimingSince > 2.5)
        {
            // Cannot get the prompt from here: another spot.
            badStands.Add(stand!.Value);
            stand = null;
            aimingSince = double.NaN;
        }
    }

    private static readonly Vector3[] Nudges =
    [
        Vector3.Zero, new(0.03f, 0, 0), new(-0.03f, 0, 0), new(0, 0.03f, 0), new(0, -0.02f, 0), new(0, 0, 0.03f), new(0, 0, -0.03f),
    ];

    private static bool Matches(GameObject? target, GameObject? wanted, Objective objective) =>
        target is not null && (target == wanted || (objective.Target is Door door && IsDoorSide(target, door)));

    /// <summary>
    /// The tile to slide next, from the board as it shows. The slides are worked out once for an arrangement and followed
    /// while the board goes the way they say; a board that does not (a slide that missed) is worked out afresh.
    /// </summary>
    private PuzzleBlock? NextTile(Puzzle puzzle)
    {
        var board = new int[puzzle.blocks.Length + 1];
        for (int i = 0; i < puzzle.blocks.Length; i++)
        {
            board[puzzle.blocks[i].ID] = i + 1;
        }
        board[puzzle.emptyPuzzle.ID] = 0;
        string key = string.Concat(board);
        if (!puzzleSteps.TryGetValue(key, out int slot))
        {
            puzzleSteps.Clear();
            var slides = SlidingPuzzleSolver.Solve(board);
            var state = (int[])board.Clone();
            foreach (int next in slides)
            {
                puzzleSteps[string.Concat(state)] = next;
                int gap = Array.IndexOf(state, 0);
                (state[gap], state[next]) = (state[next], state[gap]);
            }
            if (!puzzleSteps.TryGetValue(key, out slot))
            {
                return null;
            }
        }
        return puzzle.blocks.FirstOrDefault(b => b.ID == slot);
    }

    private static GameObject? TargetObject(Objective objective) => objective.Target switch
    {
        Item item => item.GameObject,
        Lock padlock => padlock.GameObject,
        HidePlace place => place.GameObject,
        Puzzle puzzle => puzzle.blocks.FirstOrDefault()?.GameObject,
        _ => null,
    };

    private Vector3 AimPoint(Objective objective)
    {
        if (objective.Target is Door door)
        {
            var p = door.Transform.Position;
            var n = HouseMap.Flat(door.Transform.Forward);
            float side = MathF.Sign(Vector3.Dot(HouseMap.Flat(body.Feet - p), n));
            return p + new Vector3(0, 1.2f, 0) + (n * (0.03f * side));
        }
        return TargetObject(objective) is { } obj ? Objective.ColliderCentre(obj) : objective.Point;
    }

    /// <summary>
    /// Where to stand to use the objective's thing: a walkable spot within the interaction ray's reach from which the
    /// ray meets the thing first, on this side of any shut door, the nearest by the walk.
    /// </summary>
    private Vector3? StandFor(Objective objective)
    {
        if (objective.Kind == ObjectiveKind.Escape)
        {
            return objective.Point;
        }
        var wanted = TargetObject(objective);
        var aim = AimPoint(objective);
        var feet = body.Feet;
        Vector3? best = null;
        float bestLength = float.MaxValue;
        foreach (var spot in StandCandidates(objective, wanted, aim))
        {
            if (badStands.Contains(spot) || !host.Navigation.CalculatePath(feet, spot, navPath) || navPath.Status != Engine.Navigation.NavPathStatus.Complete)
            {
                continue;
            }
            var corners = navPath.Corners;
            bool blocked = false;
            for (int i = 1; i < corners.Length && !blocked; i++)
            {
                blocked = map.DoorOnSegment(corners[i - 1], corners[i], out _) is { } door && HouseMap.Shut(door);
            }
            float length = navPath.Length;
            if (!blocked && length < bestLength)
            {
                best = spot;
                bestLength = length;
            }
        }
        return best;
    }

    private IEnumerable<Vector3> StandCandidates(Objective objective, GameObject? wanted, Vector3 aim)
    {
        var layers = interact.interactLayers;
        float reach = interact.rayDistance - 0.1f;
        // The bot's own floor, and the floor under the thing: something on a table is reached from the floor, not from the table top.
        var floors = new List<float> { body.Feet.Y };
        if (host.Navigation.SamplePosition(aim with { Y = aim.Y - 0.5f }, 3f, out var under) && under.Y < aim.Y && MathF.Abs(under.Y - body.Feet.Y) > 0.2f)
        {
            floors.Add(under.Y);
        }
        foreach (float floor in floors)
        {
            for (float r = 0.5f; r <= 2.0f; r += 0.3f)
            {
                for (int a = 0; a < 16; a++)
                {
                    float angle = a * MathF.PI / 8f;
                    var candidate = new Vector3(aim.X + (MathF.Cos(angle) * r), floor, aim.Z + (MathF.Sin(angle) * r));
                    if (!host.Navigation.SamplePosition(candidate, 0.6f, out var spot) || HouseMap.Flat(spot - candidate).Length() > 0.15f
                        || MathF.Abs(spot.Y - candidate.Y) > 0.3f)
                    {
                        continue;
                    }
                    var eye = spot + new Vector3(0, eyeHeight, 0);
                    var toAim = aim - eye;
                    if (toAim.Length() <= reach && host.Physics.Raycast(eye, toAim, reach, layers, out var hit)
                        && (hit.GameObject == wanted || (objective.Target is Door door && IsDoorSide(hit.GameObject, door))))
                    {
                        yield return spot;
                    }
                }
            }
        }
    }
}

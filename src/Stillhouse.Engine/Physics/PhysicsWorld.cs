using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Stillhouse.Engine.Physics;

/// <summary>
/// The physics of one game instance: bodies, colliders, queries, trigger and contact moments. The simulation runs
/// single-threaded at a fixed step of at most 1/60 s, catching up on a frame's game time with a bounded number of
/// steps; a paused frame (no game time) steps nothing.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The most fixed steps one frame runs; time beyond them is dropped rather than owed.</summary>
    public const int MaxStepsPerFrame = 8;

    private const float LongestStep = 1f / 60f;

    private readonly GameHost host;
    private readonly World world;
    private float accumulator;
    private bool wakeRequested;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        world = new World { BroadPhaseFilter = new TriggerPairFilter(this) };
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayResult;
        sweepPre = AcceptSweepCandidate;
        sweepPost = AcceptSweepResult;
    }

    /// <summary>World gravity in metres per second squared; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Fixed steps run so far, idle ones included; lets tests and tools see that a paused frame stepped nothing.</summary>
    public long StepCount { get; private set; }

    /// <summary>Fixed steps in which the solver ran; the others were idle and skipped it.</summary>
    public long SolverStepCount { get; private set; }

    /// <summary>
    /// Whether a step in which nothing can move skips the solver: no dynamic body is awake, and no kinematic body,
    /// mover or collider moved or changed. Movers, queries and trigger checks run either way. On by default; off
    /// only to measure what the skip saves.
    /// </summary>
    public bool SkipIdleSteps { get; set; } = true;

    /// <summary>Casts a ray against every layer but "Ignore Raycast".</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, host.Project.DefaultQueryMask, out hit);

    public void Dispose()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }

    /// <summary>Advances the simulation by a frame's game time at a fixed step, then sends trigger and contact moments.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return;
        }
        float step = Math.Clamp(host.Time.FixedDeltaTime, 1e-4f, LongestStep);
        accumulator += deltaTime;
        int steps = 0;
        while (accumulator >= step * 0.999f && steps < MaxStepsPerFrame)
        {
            Step(step);
            accumulator -= step;
            steps++;
        }
        if (steps == MaxStepsPerFrame)
        {
            accumulator = MathF.Min(accumulator, step);
        }
        accumulator = MathF.Max(accumulator, 0f);
        if (steps > 0)
        {
            WriteBackDynamicBodies();
            DispatchMoments();
        }
    }

    private void Step(float step)
    {
        bool changed = Refresh();
        changed |= FollowObjects(step);
        bool awake = AnyDynamicBodyAwake();
        if (changed || awake || !SkipIdleSteps)
        {
            world.Step(step, false);
            SolverStepCount++;
            StopKinematicBodies();
        }
        StepCount++;
        DetectTriggerContacts();
    }

    /// <summary>Wakes a body at the next step; Jitter applies the request only inside a step, so that step must not be skipped.</summary>
    internal void Wake(PhysicsBody body)
    {
        body.Jitter.SetActivationState(true);
        wakeRequested = true;
    }

    private bool AnyDynamicBodyAwake()
    {
        if (wakeRequested)
        {
            wakeRequested = false;
            return true;
        }
        foreach (var rb in bodies)
        {
            if (rb.Body!.IsDynamic && rb.Body.Jitter.IsActive)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Kinematic bodies move to their object's placement over the step, so that they push what is in the way; true
    /// when one of them moves or a dynamic body was placed by code.
    /// </summary>
    private bool FollowObjects(float step)
    {
        bool moved = false;
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            var t = body.Owner.Transform;
            if (body.IsDynamic)
            {
                if (t.Version != body.SyncedVersion || t.Parent != body.SyncedParent)
                {
                    // Code placed the object (a load, a respawn): the body jumps there and keeps its motion.
                    Teleport(body);
                    moved = true;
                }
                continue;
            }
            Vector3 target = t.Position;
            Quaternion targetRotation = t.Rotation;
            Vector3 delta = target - body.Position;
            Quaternion turn = Quaternion.Normalize(targetRotation * Quaternion.Inverse(body.Orientation));
            if (turn.W < 0f)
            {
                turn = -turn;
            }
            float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
            Vector3 axis = new(turn.X, turn.Y, turn.Z);
            if (delta.LengthSquared() < 1e-12f && axis.LengthSquared() < 1e-12f)
            {
                // At rest where its object is.
                continue;
            }
            moved = true;
            if (delta.Length() > 1f || angle > MathF.PI / 2f)
            {
                // A jump (picked up into the hand, placed by code) is a teleport, not a sweep that would fling things.
                Teleport(body);
                continue;
            }
            body.Jitter.Velocity = (delta / step).ToJ();
            float sin = axis.Length();
            body.Jitter.AngularVelocity = sin > 1e-7f ? (axis / sin * (angle / step)).ToJ() : Vector3.Zero.ToJ();
        }
        return moved;
    }

    private static void Teleport(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        body.Jitter.Position = t.Position.ToJ();
        body.Jitter.Orientation = t.Rotation.ToJ();
        if (!body.IsDynamic)
        {
            body.Jitter.Velocity = Vector3.Zero.ToJ();
            body.Jitter.AngularVelocity = Vector3.Zero.ToJ();
        }
        body.SyncedVersion = t.Version;
        body.SyncedParent = t.Parent;
    }

    private void StopKinematicBodies()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (body.Jitter.MotionType == MotionType.Kinematic)
            {
                body.Jitter.Velocity = Vector3.Zero.ToJ();
                body.Jitter.AngularVelocity = Vector3.Zero.ToJ();
            }
        }
    }

    /// <summary>Dynamic bodies drive their object's world placement.</summary>
    private void WriteBackDynamicBodies()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            // A body asleep stands still: its last placement was written in the step it fell asleep.
            bool awake = body.Jitter.IsActive;
            if (!body.IsDynamic || (!awake && !body.WrittenAwake))
            {
                continue;
            }
            body.WrittenAwake = awake;
            var t = body.Owner.Transform;
            Vector3 position = body.Position;
            if (!JitterMath.IsFinite(position))
            {
                host.Log.Warning($"{body.Owner.Transform.Path}: its body left the finite world and was put back");
                Teleport(body);
                body.Jitter.Velocity = Vector3.Zero.ToJ();
                continue;
            }
            t.SetPositionAndRotation(position, body.Orientation);
            body.SyncedVersion = t.Version;
            body.SyncedParent = t.Parent;
        }
    }
}

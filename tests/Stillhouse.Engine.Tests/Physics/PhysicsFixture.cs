using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Physics;

/// <summary>A host with an empty live scene and helpers to put boxes, bodies and movers in it.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhysicsFixture()
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        Scene = Host.Scenes.CreateEmpty("Physics");
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Host.Physics;

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A floor 20 m square whose top is at height <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0f) => Box("Floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(20f, 1f, 20f));

    public Rigidbody Body(GameObject obj, bool kinematic = false, float mass = 1f)
    {
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A 2 m tall mover of radius 0.5 whose feet stand at <paramref name="feet"/>.</summary>
    public CharacterMover Mover(Vector3 feet, float stepOffset = 0.3f)
    {
        var obj = Scene.CreateObject("Player");
        obj.Tag = "Player";
        obj.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        var mover = obj.AddComponent<CharacterMover>();
        mover.StepOffset = stepOffset;
        return mover;
    }

    public void Run(float seconds, Action? everyFrame = null, float frame = Frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Tick(frame);
            everyFrame?.Invoke();
        }
    }

    /// <summary>Walks the mover at a velocity for a while, ticking frames; its move runs after the frame's physics.</summary>
    public void Walk(CharacterMover mover, Vector3 velocity, float seconds, float frame = Frame) =>
        Run(seconds, () => mover.MoveAtVelocity(velocity), frame);

    public void Dispose() => Host.Dispose();
}

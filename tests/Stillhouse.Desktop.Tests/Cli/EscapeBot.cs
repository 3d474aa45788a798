using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>
/// A scripted player for the real level: an input device that walks to points, aims the camera at things and presses
/// Interact, one step after another, watching the game as it goes. Recorded, its input becomes an ordinary input script.
/// Turns are exact: a look axis moves the view by its value × 2 × sensitivity × frame time.
/// </summary>
internal sealed class EscapeBot : IInputDevice
{
    private const float Arrived = 0.03f;
    private const float AimTolerance = 0.3f;
    private readonly Queue<Func<bool>> steps = new();
    private readonly PlayerController player;
    private readonly Enemy enemy;
    private readonly float frameTime;
    private GameHost host = null!;
    private int pressFrames;

    public EscapeBot(Scene scene, float frameTime)
    {
        player = scene.Find("Player")!.GetComponent<PlayerController>()!;
        enemy = scene.Find("Enemy")!.GetComponent<Enemy>()!;
        this.frameTime = frameTime;
    }

    public bool Done => steps.Count == 0;

    /// <summary>What the bot was doing when the run stopped, for a failure message.</summary>
    public string Doing { get; private set; } = "";

    public Vector3 EnemyPosition => enemy.Transform.Position;

    public EscapeBot WalkTo(float x, float z, string what)
    {
        steps.Enqueue(() => Walk(new Vector2(x, z), what));
        return this;
    }

    /// <summary>Turns the view onto <paramref name="target"/> and presses Interact once.</summary>
    public EscapeBot Use(Vector3 target, string what) => UseWhile(target, () => true, what);

    /// <summary>
    /// Uses the door at <paramref name="target"/> (a point on its leaf) while <paramref name="needed"/> says so, and waits
    /// for its clip: the enemy may have unlocked, opened or closed it already.
    /// </summary>
    public EscapeBot UseDoor(Door door, Vector3 target, Func<Door, bool> needed, string what)
    {
        UseWhile(target, () => needed(door), what);
        steps.Enqueue(() =>
        {
            Doing = what;
            return door.animationDoor is null || !door.animationDoor.IsPlaying();
        });
        return this;
    }

    private EscapeBot UseWhile(Vector3 target, Func<bool> needed, string what)
    {
        bool aimed = false;
        bool skipped = false;
        steps.Enqueue(() =>
        {
            Doing = what;
            if (!aimed && !needed())
            {
                skipped = true;
                return true;
            }
            if (!aimed)
            {
                aimed = Aim(target);
                return false;
            }
            return Press();
        });
        steps.Enqueue(() => skipped || Aim(Level(target)));
        return this;
    }

    public EscapeBot Wait(float seconds, string what)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        steps.Enqueue(() =>
        {
            Doing = what;
            return frames-- <= 0;
        });
        return this;
    }

    /// <summary>
    /// Waits where it stands until <paramref name="clear"/> holds for the enemy's position and the time it has been
    /// standing still (0 while it walks).
    /// </summary>
    public EscapeBot WaitUntil(Func<Vector3, float, bool> clear, string what)
    {
        var agent = enemy.GetComponent<NavAgent>()!;
        int standing = 0;
        steps.Enqueue(() =>
        {
            Doing = what;
            standing = agent.Velocity.Length() < 0.05f ? standing + 1 : 0;
            return clear(enemy.Transform.Position, standing * frameTime);
        });
        return this;
    }

    public void Poll(GameHost host)
    {
        this.host = host;
        Axis("Mouse X", 0f);
        Axis("Mouse Y", 0f);
        Axis("Vertical", 0f);
        if (player.locked || steps.Count == 0)
        {
            return;
        }
        if (steps.Peek()())
        {
            steps.Dequeue();
        }
    }

    private bool Walk(Vector2 goal, string what)
    {
        Doing = what;
        var p = player.Transform.Position;
        var to = goal - new Vector2(p.X, p.Z);
        float distance = to.Length();
        if (distance <= Arrived)
        {
            return true;
        }
        Turn(Yaw(new Vector3(to.X, 0, to.Y)), null);
        // The last stride is shortened so the walk ends on the point.
        float stride = player.walkSpeed * frameTime;
        Axis("Vertical", MathF.Min(1f, distance / stride));
        return false;
    }

    private bool Aim(Vector3 target)
    {
        var eye = player.cameraTransform.Position;
        var look = target - eye;
        float pitch = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * (180f / MathF.PI);
        return Turn(Yaw(look), pitch);
    }

    /// <summary>Turns towards the yaw (and pitch); true once the view is there.</summary>
    private bool Turn(float yaw, float? pitch)
    {
        float perUnit = 2f * player.mouseSensetivity * frameTime;
        float yawError = Wrap(yaw - Yaw(player.Transform.Forward));
        var camera = player.cameraTransform.Forward;
        float currentPitch = MathF.Asin(Math.Clamp(camera.Y, -1f, 1f)) * (180f / MathF.PI);
        float pitchError = pitch is float p ? p - currentPitch : 0f;
        if (MathF.Abs(yawError) < AimTolerance && MathF.Abs(pitchError) < AimTolerance)
        {
            return true;
        }
        // An input script holds axis values within ±100, so a half turn takes two frames.
        Axis("Mouse X", Math.Clamp(yawError / perUnit, -100f, 100f));
        Axis("Mouse Y", Math.Clamp(pitchError / perUnit, -100f, 100f));
        return false;
    }

    private bool Press()
    {
        pressFrames++;
        if (pressFrames == 1)
        {
            host.Input.SetButtonDown("Interact");
            return false;
        }
        host.Input.SetButtonUp("Interact");
        pressFrames = 0;
        return true;
    }

    private Vector3 Level(Vector3 target) => target with { Y = player.cameraTransform.Position.Y };

    private void Axis(string name, float value)
    {
        if (host.Input.GetAxis(name) != value)
        {
            host.Input.WriteAxis(name, value, this);
        }
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}

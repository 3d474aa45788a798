using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Settings;
using Stillhouse.Game.Player;

namespace Stillhouse.Desktop.Bot;

/// <summary>
/// The bot's hands on the controls: it walks, turns the view and presses buttons only through the player's own
/// virtual input (the movement and look axes, the bound buttons), as a script or a keyboard would. A look axis turns
/// the view by its value × 2 × the look sensitivity × the frame time, so a turn is aimed within one frame.
/// </summary>
internal sealed class BotBody
{
    /// <summary>The view counts as on target within this many degrees.</summary>
    public const float AimTolerance = 0.4f;

    private readonly PlayerController player;
    private readonly HashSet<string> pressed = new();
    private float move;
    private float strafe;
    private float lookX;
    private float lookY;

    public BotBody(PlayerController player) => this.player = player;

    public Vector3 Feet => player.Transform.Position - new Vector3(0, player.normalHeight * 0.5f, 0);

    public Vector3 Eye => player.cameraTransform.Position;

    public float Yaw => YawOf(player.Transform.Forward);

    public float Pitch => MathF.Asin(Math.Clamp(player.cameraTransform.Forward.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Lets go of everything for this frame; what is set after this is written by <see cref="Write"/>.</summary>
    public void Rest()
    {
        move = strafe = lookX = lookY = 0f;
    }

    /// <summary>Walks towards <paramref name="direction"/> (flat, any length) at <paramref name="speed"/> of full stride, whatever way the view faces.</summary>
    public void Walk(Vector3 direction, float speed)
    {
        var flat = HouseMap.Flat(direction);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }
        flat = Vector3.Normalize(flat) * Math.Clamp(speed, 0f, 1f);
        var forward = Vector3.Normalize(HouseMap.Flat(player.Transform.Forward));
        var right = Vector3.Normalize(HouseMap.Flat(player.Transform.Right));
        move = Vector3.Dot(flat, forward);
        strafe = Vector3.Dot(flat, right);
    }

    /// <summary>Turns the view towards <paramref name="point"/>; true once it looks there.</summary>
    public bool LookAt(GameHost host, Vector3 point, bool level = false)
    {
        var look = point - Eye;
        float pitch = level ? 0f : MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * (180f / MathF.PI);
        return Turn(host, YawOf(look), pitch);
    }

    /// <summary>Turns towards the yaw and pitch (degrees); true once the view is there.</summary>
    public bool Turn(GameHost host, float yaw, float pitch, float maxDegreesPerSecond = 720f)
    {
        float dt = host.Time.DeltaTime;
        bool inverted = host.PlayerSettings.Get(SettingsTable.InvertY);
        float perUnit = 2f * MathF.Max(1e-3f, player.mouseSensetivity) * MathF.Max(1e-4f, dt);
        float yawError = Wrap(yaw - Yaw);
        float pitchError = pitch - Pitch;
        if (MathF.Abs(yawError) < AimTolerance && MathF.Abs(pitchError) < AimTolerance)
        {
            return true;
        }
        // A player's hand turns quickly but not instantly; the limit keeps the view readable in a window.
        float limit = maxDegreesPerSecond * dt;
        lookX = Math.Clamp(yawError, -limit, limit) / perUnit;
        lookY = Math.Clamp(pitchError, -limit, limit) / perUnit * (inverted ? -1f : 1f);
        return false;
    }

    /// <summary>Holds <paramref name="button"/> down for this frame; it is let go on the first frame it is not pressed.</summary>
    public void Press(string button) => pressed.Add(button);

    /// <summary>Writes this frame's controls.</summary>
    public void Write(GameHost host, object writer)
    {
        Axis(host, "Vertical", move, writer);
        Axis(host, "Horizontal", strafe, writer);
        Axis(host, "Mouse X", lookX, writer);
        Axis(host, "Mouse Y", lookY, writer);
        foreach (string button in Buttons)
        {
            bool down = pressed.Contains(button);
            if (down != host.Input.GetButton(button))
            {
                if (down)
                {
                    host.Input.SetButtonDown(button);
                }
                else
                {
                    host.Input.SetButtonUp(button);
                }
            }
        }
        pressed.Clear();
    }

    private static readonly string[] Buttons = ["Interact", "Unhide", "Crouch"];

    private static void Axis(GameHost host, string name, float value, object writer)
    {
        if (host.Input.GetAxis(name) != value)
        {
            host.Input.WriteAxis(name, value, writer);
        }
    }

    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    public static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}

/*
 * Checks how DesktopInputDevice turns keys and mouse state into axes, virtual buttons and a UI
 * pointer. The tests change the fake source, tick the host, which makes the device read it, and
 * then look at the host's input or UI. Several of them concern shared axes: a script or an
 * on-screen stick may write the same axis, and the device may overwrite or clear it only under
 * certain conditions. The cursor lock decides whether the mouse turns the view or points at the
 * UI.
 */
using System.Numerics;
using Stillhouse.Desktop.Input;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class DesktopInputDeviceTests : IDisposable
{
    private readonly GameHost host = new(new GameHostOptions { ThrowComponentErrors = true });
    private readonly FakeInputSource source = new();

    /// <summary>
    /// Scene, device and axes are in place before any tick, so the first tick of a test is also the
    /// first reading of the source.
    /// </summary>
    public DesktopInputDeviceTests()
    {
        host.Scenes.CreateEmpty("T");
        host.AddInputDevice(new DesktopInputDevice(source, new InputBindings()));
        foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" })
        {
            host.Input.RegisterAxis(new VirtualAxis(name));
        }
    }

    /// <summary>
    /// Opposite keys cancel out: A and D together give 0. W and D would give (1, 1), of length
    /// 1.414, so each part is cut to 0.7071 to keep diagonal walking no faster than straight.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    public void Movement_keys_write_the_movement_axes_with_diagonals_of_length_one(Key[] keys, float h, float v)
    {
        source.Keys.UnionWith(keys);
        host.Tick(1f / 60f);
        Assert.Equal(h, host.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(v, host.Input.GetAxis("Vertical"), 4);
    }

    /// <summary>
    /// The press shows as going down after the second tick and no longer after the third, while the
    /// button itself stays held as long as the key is.
    /// </summary>
    [Fact]
    public void Bound_keys_press_virtual_buttons_for_one_frame_and_Esc_presses_Pause()
    {
        source.Keys.Add(Key.Escape);
        source.Keys.Add(Key.LeftControl);
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        Assert.True(host.Input.GetButtonDown("Pause"));
        Assert.True(host.Input.GetButtonDown("Crouch"));
        Assert.True(host.Input.GetKey(Key.Escape));
        host.Tick(1f / 60f);
        Assert.False(host.Input.GetButtonDown("Pause"));
        Assert.True(host.Input.GetButton("Pause"));
    }

    [Fact]
    public void Locked_mouse_turns_the_same_amount_at_any_frame_rate_and_drops_the_first_delta()
    {
        host.Cursor.Locked = true;
        // This large delta arrives in the first frame after locking and must be dropped, or the
        // view would jerk when play begins.
        source.MouseDelta = new Vector2(500, 0);
        host.Tick(1f / 60f);
        Assert.Equal(0f, host.Input.GetAxis("Mouse X"));

        // The game turns by axis × sensitivity × 2 × frame time: 10 pixels at 30 and at 120 frames a second.
        float Turned(float dt)
        {
            source.MouseDelta = new Vector2(10, -4);
            host.Tick(dt);
            Assert.True(host.Input.GetAxis("Mouse Y") > 0, "moving the mouse up looks up");
            return host.Input.GetAxis("Mouse X") * 50 * 2 * dt;
        }
        float slow = Turned(1f / 30f);
        float fast = Turned(1f / 120f);
        // Since the game multiplies the axis by the frame time, the same 10 pixels must give an
        // axis four times as large at 120 frames a second as at 30.
        Assert.Equal(slow, fast, 4);
        Assert.InRange(slow, 0.5f, 3f);
    }

    [Fact]
    public void A_resting_locked_mouse_leaves_a_look_value_written_by_someone_else_and_clears_only_its_own()
    {
        host.Cursor.Locked = true;
        host.Tick(1f / 60f);
        // The axis is written under the name "script". The device has written nothing itself yet,
        // so a resting mouse must leave the -1 alone.
        host.Input.WriteAxis("Mouse X", -1f, "script");
        host.Tick(1f / 60f);
        Assert.Equal(-1f, host.Input.GetAxis("Mouse X"));

        source.MouseDelta = new Vector2(10, 0);
        host.Tick(1f / 60f);
        Assert.True(host.Input.GetAxis("Mouse X") > 0);
        // Now the last value on the axis is the device's own, so when the mouse stops it has to
        // clear it; otherwise the view would go on turning.
        source.MouseDelta = Vector2.Zero;
        host.Tick(1f / 60f);
        Assert.Equal(0f, host.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Keyboard_leaves_the_axes_alone_while_the_on_screen_joystick_is_held()
    {
        var scene = host.ActiveScene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var pad = scene.CreateObject("Pad", canvas.Transform);
        pad.AddComponent<RectTransform>().Size = new Vector2(200, 200);
        pad.AddComponent<Image>();
        pad.AddComponent<StickWriter>();

        // Pointer 5 stands for a finger on the pad; StickWriter answers the press by writing 0.3
        // to the axis.
        host.UI.PointerDown(5, new Vector2(700, 360));
        host.Tick(1f / 60f);
        Assert.Equal(0.3f, host.Input.GetAxis("Horizontal"));
        // A stays held from here on. While the stick is held it changes nothing, and it needs no
        // new press to take effect once the stick is let go.
        source.Keys.Add(Key.A);
        host.Tick(1f / 60f);
        Assert.Equal(0.3f, host.Input.GetAxis("Horizontal"));

        host.UI.PointerUp(5, new Vector2(700, 360));
        // On release StickWriter writes 0; after two ticks the keyboard has taken the axis over
        // with -1.
        host.Tick(1f / 60f);
        host.Tick(1f / 60f);
        Assert.Equal(-1f, host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_free_mouse_is_a_UI_pointer_and_locking_releases_it()
    {
        var scene = host.ActiveScene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = scene.CreateObject("Button", canvas.Transform);
        obj.AddComponent<RectTransform>().Size = new Vector2(200, 200);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Where the window leaves a freed cursor is no hover; a motion is.
        source.MousePosition = new Vector2(640, 360);
        host.Tick(1f / 60f);
        Assert.False(button.IsHovered);
        source.MousePosition = new Vector2(650, 360);
        host.Tick(1f / 60f);
        Assert.True(button.IsHovered);
        // Button down in one tick and up in the next, over the same spot, makes one click.
        source.IsLeftButtonDown = true;
        host.Tick(1f / 60f);
        source.IsLeftButtonDown = false;
        host.Tick(1f / 60f);
        Assert.Equal(1, clicks);

        // The button is held again when the cursor locks. Pointer 0, the mouse, must then lose its
        // capture, or the UI would keep waiting for a release.
        source.IsLeftButtonDown = true;
        host.Tick(1f / 60f);
        host.Cursor.Locked = true;
        host.Tick(1f / 60f);
        Assert.Null(host.UI.CapturedBy(0));
    }

    public void Dispose() => host.Dispose();

    /// <summary>Writes the horizontal axis while a pointer drags it, as the game's joystick does.</summary>
    private sealed class StickWriter : Component
    {
        /// <summary>
        /// The component passes itself as the writer, both here and on release, so the axis can be
        /// told to be in its hands.
        /// </summary>
        protected override void OnPointerDown(PointerEvent e) => Host.Input.WriteAxis("Horizontal", 0.3f, this);

        protected override void OnPointerUp(PointerEvent e) => Host.Input.WriteAxis("Horizontal", 0f, this);
    }
}

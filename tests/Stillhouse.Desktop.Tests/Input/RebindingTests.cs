/*
 * Checks changing bindings, first as a plain function and then in a running host. Rebinding takes
 * a set of bindings and returns the changed set with a message, and BindingEditor describes the
 * result. The host tests go through Platform.Bindings instead: Listen waits for a press, the next
 * key pressed is bound, and the change is saved to the data directory, where a new Load must find
 * it.
 */
using Stillhouse.Desktop.Input;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class RebindingTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-rebind-").FullName;

    /// <summary>
    /// The new key replaces the action's first one and the second stays: Forward goes from W, Up to
    /// I, Up. If the key was already the second, the two change places. An action that loses its
    /// only key gets the old first key of the other, so Drop receives E; one that has a key left,
    /// as Crouch has Ctrl, gets nothing. F12 is refused and changes nothing.
    /// </summary>
    [Theory]
    // action, key → that action's keys, the other action touched and its keys, the message
    [InlineData("Interact", Key.F, "F", "", "", "Interact: F")]
    [InlineData("Forward", Key.I, "I, Up", "", "", "Move forward: I")]
    [InlineData("Forward", Key.Up, "Up, W", "", "", "Move forward: Up")]
    [InlineData("Interact", Key.G, "G", "Drop", "E", "G moved from Drop to Interact; Drop has E")]
    [InlineData("Interact", Key.C, "C", "Crouch", "Ctrl", "C moved from Crouch to Interact; Crouch has Ctrl")]
    [InlineData("Drop", Key.W, "W", "Forward", "Up", "W moved from Move forward to Drop; Move forward has Up")]
    [InlineData("Pause", Key.F12, "Esc, P", "", "", "F12 is kept for screenshots")]
    public void A_key_bound_to_an_action_is_taken_from_the_one_that_had_it(string action, Key key, string keys, string other, string otherKeys, string message)
    {
        var (bindings, said) = Rebinding.BindKey(new InputBindings(), action, key);
        // The editor serves only to describe the bindings here, so its other two arguments are
        // null.
        var editor = new BindingEditor(bindings, null, null);
        Assert.Equal(keys, editor.Describe(action, BindingDevice.Keyboard));
        if (other.Length > 0)
        {
            Assert.Equal(otherKeys, editor.Describe(other, BindingDevice.Keyboard));
        }
        Assert.Equal(message, said);
        // The menus keep their own keys whatever the game's actions take.
        Assert.Equal(new InputBindings().Buttons["UI Up"], bindings.Buttons["UI Up"]);
    }

    [Fact]
    public void Gamepad_buttons_swap_the_same_way_and_walking_stays_on_the_stick()
    {
        // FaceLeft, shown as X, belonged to Drop alone, so Drop receives the A that Interact gives
        // up.
        var (bindings, message) = Rebinding.BindPad(new InputBindings(), "Interact", GamepadControl.FaceLeft);
        var editor = new BindingEditor(bindings, null, null);
        Assert.Equal("X", editor.Describe("Interact", BindingDevice.Gamepad));
        Assert.Equal("A", editor.Describe("Drop", BindingDevice.Gamepad));
        Assert.Equal("X moved from Drop to Interact; Drop has A", message);
        // Walking cannot be bound on a gamepad, so the editor must refuse it and go on naming the
        // stick.
        Assert.False(editor.CanBind("Forward", BindingDevice.Gamepad));
        Assert.Equal("Left stick", editor.Describe("Forward", BindingDevice.Gamepad));
    }

    [Fact]
    public void A_press_while_listening_binds_and_presses_nothing_then_the_new_key_works_and_is_saved()
    {
        using var host = new GameHost(new GameHostOptions { DataDirectory = folder, ThrowComponentErrors = true });
        host.Scenes.CreateEmpty("T");
        host.AddInputDevice(new BoundControls(InputBindings.Load(folder, host.Log), null));
        host.Tick(Frame);
        var bindings = host.Platform.Bindings!;

        // From here the next key press belongs to the editor. G is Drop's key at this moment,
        // which makes it plain whether the press also leaks into the game.
        bindings.Listen("Interact", BindingDevice.Keyboard);
        Press(host, Key.G, true);
        Assert.False(host.Input.GetButton("Drop"), "the press went to the binding, not to the game");
        Assert.Null(bindings.Listening);
        Assert.Equal("G", bindings.Describe("Interact", BindingDevice.Keyboard));
        // G now means Interact and is still down, so one more frame shows that holding it does not
        // fire the new action.
        host.Tick(Frame);
        Assert.False(host.Input.GetButton("Interact"), "the key that was bound does nothing until it is let go");

        // Only after a release does the key count. The extra tick after the second press is for
        // the button, which goes down one frame after the key.
        Press(host, Key.G, false);
        Press(host, Key.G, true);
        host.Tick(Frame);
        Assert.True(host.Input.GetButtonDown("Interact"));
        Assert.False(host.Input.GetButton("Drop"));

        // A separate load from disk proves that the change was saved, including the E that Drop
        // got in exchange.
        var reloaded = InputBindings.Load(folder, new EngineLog());
        Assert.Equal(new[] { Key.G }, reloaded.Buttons["Interact"]);
        Assert.Equal(new[] { Key.E }, reloaded.Buttons["Drop"]);
    }

    [Fact]
    public void Escape_cancels_listening_and_a_reset_puts_the_shipped_bindings_back_on_disk()
    {
        using var host = new GameHost(new GameHostOptions { DataDirectory = folder, ThrowComponentErrors = true });
        host.Scenes.CreateEmpty("T");
        host.AddInputDevice(new BoundControls(InputBindings.Load(folder, host.Log), null));
        host.Tick(Frame);
        var bindings = host.Platform.Bindings!;
        // Pause has Esc as one of its own keys, yet Esc while listening must still cancel: it is
        // neither bound anew nor passed to the game as a pause.
        bindings.Listen("Pause", BindingDevice.Keyboard);
        Press(host, Key.Escape, true);
        Assert.Null(bindings.Listening);
        Assert.False(host.Input.GetButton("Pause"));
        Assert.Equal("Esc, P", bindings.Describe("Pause", BindingDevice.Keyboard));

        bindings.Listen("Crouch", BindingDevice.Keyboard);
        Press(host, Key.Z, true);
        // Z takes the place of C, the first key, and Ctrl stays second.
        Assert.Equal("Z, Ctrl", bindings.Describe("Crouch", BindingDevice.Keyboard));
        bindings.ResetToDefaults();
        Assert.Equal("C, Ctrl", bindings.Describe("Crouch", BindingDevice.Keyboard));
        // The reset must reach the file as well, or the next start would bring Z back.
        Assert.Equal(new InputBindings().Buttons["Crouch"], InputBindings.Load(folder, new EngineLog()).Buttons["Crouch"]);
    }

    /// <summary>
    /// The hosts are declared with using inside the tests, so they are closed before their data
    /// folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Sets the key and runs one tick, so that the change is read. The key keeps that state until a
    /// later call changes it.
    /// </summary>
    private static void Press(GameHost host, Key key, bool down)
    {
        host.Input.SetKey(key, down);
        host.Tick(Frame);
    }
}

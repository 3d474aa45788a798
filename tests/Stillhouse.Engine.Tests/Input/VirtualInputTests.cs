/*
 * Checks when buttons, keys and axes written to VirtualInput become visible to readers.
 * ScriptedButton writes from a device's Poll and Reader records what a component sees in OnFrame,
 * both by the host's frame count, so the two can be compared frame by frame. Button and key
 * changes are seen in a later frame than the one that wrote them, or in the next tick when written
 * between ticks. Axes have no such delay: a value can be read as soon as it is written.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Engine.Tests.Input;

public sealed class VirtualInputTests
{
    /// <summary>Presses and releases a button from an input device at given frames and reads it in every frame's components.</summary>
    private sealed class ScriptedButton : IInputDevice
    {
        private readonly Dictionary<long, string> actions;

        public ScriptedButton(Dictionary<long, string> actions)
        {
            this.actions = actions;
        }

        public void Poll(GameHost host)
        {
            // Frames without an entry leave the button as it is, so a press lasts until a later
            // entry releases it.
            if (actions.TryGetValue(host.Time.FrameCount, out string? action))
            {
                // The letters are applied in order within one poll, so "du" is a full press and
                // release before any component runs again.
                foreach (char c in action)
                {
                    if (c == 'd')
                    {
                        host.Input.SetButtonDown("Interact");
                    }
                    else
                    {
                        host.Input.SetButtonUp("Interact");
                    }
                }
            }
        }
    }

    private sealed class Reader : Component
    {
        public List<long> DownFrames { get; } = new();

        public List<long> UpFrames { get; } = new();

        /// <summary>
        /// Watches a button that no device touches; an entry here would mean that one button's
        /// state leaks into another.
        /// </summary>
        public List<long> NeverPressed { get; } = new();

        protected internal override void OnFrame()
        {
            if (Host.Input.GetButtonDown("Interact"))
            {
                DownFrames.Add(Host.Time.FrameCount);
            }
            if (Host.Input.GetButtonUp("Interact"))
            {
                UpFrames.Add(Host.Time.FrameCount);
            }
            // All three readings are tested because each could go wrong by itself.
            if (Host.Input.GetButtonDown("Jump") || Host.Input.GetButton("Jump") || Host.Input.GetButtonUp("Jump"))
            {
                NeverPressed.Add(Host.Time.FrameCount);
            }
        }
    }

    // Actions per frame: "d" down, "u" up, "du" down and up in the same frame.
    public static TheoryData<string, long[], long[]> Presses => new()
    {
        { "2:d 6:u", [3], [7] },
        { "2:du", [3], [3] },
        { "2:du 3:du", [3, 4], [3, 4] },
        { "2:d 3:d 4:d", [3], [] },
        { "2:d 3:u 4:d 5:u", [3, 5], [4, 6] },
        { "2:u", [], [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressed_this_frame_is_true_in_exactly_the_frame_after_each_press(string script, long[] expectedDown, long[] expectedUp)
    {
        // Component errors are thrown, so a failing Reader fails the test instead of leaving its
        // lists empty.
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var reader = host.Scenes.CreateEmpty("T").CreateObject("Reader").AddComponent<Reader>();
        // "2:d 6:u" becomes { 2: "d", 6: "u" }. A frame may appear only once, since ToDictionary
        // throws on a repeated key.
        var actions = script.Split(' ').Select(p => p.Split(':')).ToDictionary(p => long.Parse(p[0]), p => p[1]);
        host.AddInputDevice(new ScriptedButton(actions));

        // The last scripted change is in frame 6 and shows in frame 7; the remaining ticks would
        // reveal a press reported twice.
        for (int i = 0; i < 10; i++)
        {
            host.Tick(1f / 60f);
        }

        Assert.Equal(expectedDown, reader.DownFrames);
        Assert.Equal(expectedUp, reader.UpFrames);
        Assert.Empty(reader.NeverPressed);
    }

    [Fact]
    public void A_button_pressed_between_frames_counts_in_the_next_frame_and_is_held_until_released()
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        host.Tick(1f / 60f);
        host.Input.SetButtonDown("Crouch");

        host.Tick(1f / 60f);
        Assert.True(host.Input.GetButtonDown("Crouch"));
        Assert.True(host.Input.GetButton("Crouch"));

        host.Tick(1f / 60f);
        Assert.False(host.Input.GetButtonDown("Crouch"));
        // Down lasts for a single frame, while held stays true without further writes.
        Assert.True(host.Input.GetButton("Crouch"));
    }

    [Fact]
    public void Every_changed_axis_value_is_heard_whether_written_through_the_input_or_the_axis_itself()
    {
        var input = new VirtualInput(new EngineLog());
        var heard = new List<string>();
        input.Changed += c => heard.Add($"{c.Name}={c.Value}");
        var joystick = new VirtualAxis("Horizontal");
        var stray = new VirtualAxis("Vertical");
        input.RegisterAxis(joystick);

        joystick.Update(0.5f, "joystick");
        // The value does not change, so no event is expected.
        joystick.Update(0.5f, "joystick");
        input.WriteAxis("Horizontal", -1f);
        // This axis was never registered, so the input must not pass on its changes.
        stray.Update(1f);
        input.UnregisterAxis("Horizontal");
        // After unregistering, the input must have let go of the axis, though the axis object
        // itself can still be updated.
        joystick.Update(0.25f);

        Assert.Equal(["Horizontal=0.5", "Horizontal=-1"], heard);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_axis_value_that_is_not_a_number_reads_as_centred(float value)
    {
        var input = new VirtualInput(new EngineLog());
        input.RegisterAxis(new VirtualAxis("Mouse X"));
        // Starting from 0.5 shows that a value that is not finite centres the axis; if the write
        // were merely ignored, 0.5 would remain.
        input.WriteAxis("Mouse X", 0.5f);

        input.WriteAxis("Mouse X", value);

        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Axes_register_write_read_and_unregister_and_a_name_is_registered_once()
    {
        var log = new EngineLog();
        var input = new VirtualInput(log);
        // An unknown axis reads as centred and refuses writes by returning false, so callers need
        // not check for registration first.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.WriteAxis("Horizontal", 1f));

        var axis = new VirtualAxis("Horizontal");
        Assert.Equal(0f, axis.Value);
        Assert.True(input.RegisterAxis(axis));
        Assert.True(input.WriteAxis("Horizontal", -0.5f));
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"));
        axis.Update(0.25f);
        Assert.Equal(0.25f, input.GetAxis("Horizontal"));

        var second = new VirtualAxis("Horizontal");
        // The first registration wins: the second is refused and logged, and the name still leads
        // to the first axis.
        Assert.False(input.RegisterAxis(second));
        Assert.Equal(["Error: There is already a virtual axis named Horizontal registered."], log.Lines);
        Assert.Same(axis, input.FindAxis("Horizontal"));

        input.UnregisterAxis("Horizontal");
        Assert.False(input.IsAxisRegistered("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.True(input.RegisterAxis(second));
        // The second axis brings its own value of 0; the 0.25 of the first must not survive under
        // the shared name.
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_key_went_down_in_the_frame_it_was_pressed_or_the_next_one_when_pressed_between_frames()
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        host.Input.SetKey(Key.E, true);
        host.Tick(1f / 60f);
        Assert.True(host.Input.GetKeyDown(Key.E));
        Assert.True(host.Input.GetKey(Key.E));
        // F3 was not touched, so a press of one key must not show on another.
        Assert.False(host.Input.GetKeyDown(Key.F3));

        host.Tick(1f / 60f);
        Assert.False(host.Input.GetKeyDown(Key.E));
        Assert.True(host.Input.GetKey(Key.E));

        host.Input.SetKey(Key.E, false);
        host.Tick(1f / 60f);
        Assert.True(host.Input.GetKeyUp(Key.E));
        Assert.False(host.Input.GetKey(Key.E));
    }
}

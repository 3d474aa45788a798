/*
 * Checks that InputRecorder writes what happened in a run as script lines that ScriptRun can play
 * again. The first test records a run fed by a script and by a component, compares the text, then
 * replays it and compares what the Lamp saw. The second records movement and look that come from a
 * DesktopInputDevice with a fake source.
 */
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Headless;

public sealed class InputRecorderTests
{
    /// <summary>Presses "Interact" from inside a frame, as an on-screen button would, and writes the mouse axis every frame.</summary>
    private sealed class InFramePresser : Component
    {
        protected override void OnFrame()
        {
            // The press and release both happen inside frame 6, after its input phase, so the Lamp
            // sees the press in frame 7.
            if (Host.Time.FrameCount == 6)
            {
                Host.Input.SetButtonDown("Interact");
                Host.Input.SetButtonUp("Interact");
            }
            // The value is written every frame but changes only once, in frame 4, so the recording
            // must hold one "Mouse X" line and not ten.
            Host.Input.WriteAxis("Mouse X", Host.Time.FrameCount >= 4 ? 0.5f : 0f);
        }
    }

    [Fact]
    public void A_recording_plays_back_the_same_input_as_the_run_it_recorded()
    {
        string[] script =
        [
            "{\"frame\":2,\"button\":\"Interact\",\"state\":\"down\"}",
            "{\"frame\":3,\"button\":\"Interact\",\"state\":\"up\"}",
            "{\"frame\":3,\"axis\":\"Horizontal\",\"value\":0.75}",
            "{\"frame\":4,\"key\":\"G\",\"state\":\"down\"}",
            "{\"frame\":5,\"key\":\"G\",\"state\":\"up\"}",
            "{\"frame\":8,\"axis\":\"Horizontal\",\"value\":0}",
        ];
        string recording;
        // Declared outside the block because the first run is disposed before the replay starts.
        List<long> interacts;
        List<float> horizontal;
        using (var first = new ScriptRun())
        {
            first.Host.Input.RegisterAxis(new VirtualAxis("Mouse X"));
            first.Lamp.GameObject.AddComponent<InFramePresser>();
            using var recorder = new InputRecorder(first.Host);
            first.Run(10, script);
            recording = recorder.ToScript();
            interacts = first.Lamp.interactFrames;
            horizontal = first.Lamp.horizontal;
        }

        // Horizontal is scripted for frame 3 but recorded in frame 6, because the Lamp registers
        // that axis only during frame 5. The recording holds the frame in which a value took
        // effect.
        Assert.Equal(
            "{\"frame\":2,\"button\":\"Interact\",\"state\":\"down\"}\n" +
            "{\"frame\":3,\"button\":\"Interact\",\"state\":\"up\"}\n" +
            "{\"frame\":4,\"key\":\"G\",\"state\":\"down\"}\n" +
            "{\"frame\":4,\"axis\":\"Mouse X\",\"value\":0.5}\n" +
            "{\"frame\":5,\"key\":\"G\",\"state\":\"up\"}\n" +
            "{\"frame\":6,\"axis\":\"Horizontal\",\"value\":0.75}\n" +
            "{\"frame\":6,\"button\":\"Interact\",\"state\":\"down\"}\n" +
            "{\"frame\":6,\"button\":\"Interact\",\"state\":\"up\"}\n" +
            "{\"frame\":8,\"axis\":\"Horizontal\",\"value\":0}\n",
            recording);

        // This run has no InFramePresser, so the press in frame 6 and the "Mouse X" value can come
        // only from the recording.
        using var replay = new ScriptRun();
        replay.Host.Input.RegisterAxis(new VirtualAxis("Mouse X"));
        // Trimming the last newline keeps Split from producing an empty final line.
        replay.Run(10, recording.TrimEnd('\n').Split('\n'));

        Assert.Equal(interacts, replay.Lamp.interactFrames);
        Assert.Equal([3, 7], replay.Lamp.interactFrames);
        Assert.Equal(horizontal, replay.Lamp.horizontal);
        Assert.Equal([4], replay.Lamp.dropKeyFrames);
    }

    [Fact]
    public void Movement_and_look_from_the_desktop_devices_are_recorded()
    {
        using var run = new ScriptRun();
        foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" })
        {
            run.Host.Input.RegisterAxis(new VirtualAxis(name));
        }
        var source = new Tests.Input.FakeInputSource { IsGamepadAvailable = true, RightStick = new System.Numerics.Vector2(1f, 0f) };
        source.Keys.Add(Key.W);
        run.Host.AddInputDevice(new Desktop.Input.DesktopInputDevice(source, new Desktop.Input.InputBindings()));
        // The recorder is attached after the device but before the first frame, since the expected
        // lines belong to frame 1.
        using var recorder = new InputRecorder(run.Host);
        run.Run(3);

        string recording = recorder.ToScript();
        Assert.Contains("{\"frame\":1,\"axis\":\"Vertical\",\"value\":1}", recording);
        // The stick is pushed fully right, at 1, and the default bindings turn that into an axis
        // value of 1.2.
        Assert.Contains("{\"frame\":1,\"axis\":\"Mouse X\",\"value\":1.2}", recording);
    }
}

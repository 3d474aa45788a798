/*
 * Checks how a running scene can restart itself or end the program. A button wired in scene data
 * calls SceneSwitch, whose reload waits for the next tick, while quitting and closing go through
 * the host's Platform. Close guards may hold back a close request, and a small counting guard
 * shows which were asked.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.Scenes;

public class SceneSwitchTests
{
    private const string Room = """
        { "name": "Controls", "components": [ { "type": "SceneSwitch" },
          { "type": "Button", "onClick": [ { "target": "@Controls", "method": "SceneSwitch.ReloadScene" } ] } ] },
        { "name": "Crate", "position": [0, 1, 0] }
        """;

    [Fact]
    public void A_control_can_reload_the_scene_afresh_between_frames()
    {
        using var content = new ContentFolder().Objects("Room", Room);
        using var host = content.Host();
        var first = host.Scenes.LoadNow("Room");
        var crate = first.Find("Crate")!;
        // Moves the crate off its authored height of 1, so a Y of 1 after the reload proves a
        // fresh object.
        crate.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);

        Assert.True(first.Find("Controls")!.GetComponent<Button>()!.Click());
        Assert.Same(first, host.ActiveScene);
        host.Tick(1f / 60f);

        Assert.NotSame(first, host.ActiveScene);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(1f, host.ActiveScene.Find("Crate")!.Transform.Position.Y);
    }

    [Fact]
    public void Quit_asks_the_program_to_end()
    {
        using var content = new ContentFolder().Objects("Room", Room);
        using var host = content.Host();
        var scene = host.Scenes.LoadNow("Room");
        Assert.False(host.Platform.QuitRequested);
        scene.Find("Controls")!.GetComponent<SceneSwitch>()!.Quit();
        Assert.True(host.Platform.QuitRequested);
    }

    [Fact]
    public void Closing_asks_the_latest_guard_that_holds_it_and_quits_when_none_does()
    {
        using var host = new GameHost();
        var first = new Guard(holds: true);
        var second = new Guard(holds: false);
        host.Platform.AddCloseGuard(first);
        host.Platform.AddCloseGuard(second);

        host.Platform.RequestClose();
        Assert.False(host.Platform.QuitRequested);
        // The guard added last is asked first; it doesn't hold, so the question passes on to the
        // first, which does.
        Assert.Equal((1, 1), (first.Asked, second.Asked));

        host.Platform.RemoveCloseGuard(first);
        host.Platform.RequestClose();
        Assert.True(host.Platform.QuitRequested);
        // The removed guard stays at 1, and the remaining one is asked again and lets the program
        // quit.
        Assert.Equal((1, 2), (first.Asked, second.Asked));
    }

    private sealed class Guard(bool holds) : ICloseGuard
    {
        public int Asked { get; private set; }

        public bool HoldClose()
        {
            Asked++;
            return holds;
        }
    }
}

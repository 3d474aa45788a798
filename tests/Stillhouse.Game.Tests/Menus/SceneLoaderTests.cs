using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.Tests.Ads;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Menus;

[Collection(TillbrookCollection.Name)]
public class SceneLoaderTests
{
    [Theory]
    [InlineData(true, "Level", "MainMenu")]
    [InlineData(false, "Level", "Level")]
    public void The_start_scene_loads_the_main_menu_and_the_loading_scene_the_stored_scene(bool isStartScene, string stored, string expected)
    {
        using var world = new MenuWorld(w => w.Host.Preferences.SetString(FlowSettings.SceneName.Key, stored), waitForLoads: true);
        var loader = world.AddLoader(isStartScene);
        Assert.Equal(expected, loader.sceneName);

        world.Frames(2);

        Assert.Equal(expected, world.Host.ActiveScene.Name);
    }

    [Theory]
    [InlineData(null, "There is no scene to load.")]
    [InlineData("", "There is no scene to load.")]
    [InlineData("Attic", "There is no scene called \"Attic\".")]
    [InlineData("Level 2", "There is no scene called \"Level 2\".")]
    public void With_nothing_to_load_it_says_so_and_offers_the_way_back_to_the_main_menu(string? stored, string message)
    {
        using var world = new MenuWorld(w =>
        {
            if (stored is not null)
            {
                w.Host.Preferences.SetString(FlowSettings.SceneName.Key, stored);
            }
        });
        var loader = world.AddLoader(isStartScene: false);
        world.Frames(3);

        Assert.Equal("Menu Test", world.Host.ActiveScene.Name);
        Assert.True(loader.problemPanel.ActiveSelf);
        Assert.Equal(message, loader.problemLabel.Content);
        Assert.False(loader.loadingBar.GameObject.ActiveSelf);
        Assert.Single(world.Host.Log.Lines, l => l.StartsWith("Warning: no scene to load", StringComparison.Ordinal));

        // The way back goes through the loading scene too, as every change of scene does.
        loader.BackToMainMenu();
        world.Frames();
        Assert.Equal("LoadScene", world.Host.ActiveScene.Name);
        Assert.Equal("MainMenu", world.Host.Preferences.GetString(FlowSettings.SceneName.Key));
    }

    [Fact]
    public void The_bar_shows_the_loads_true_progress_until_the_new_scene_takes_over()
    {
        using var gate = new ManualResetEventSlim();
        using var world = new MenuWorld(w =>
        {
            w.Host.Preferences.SetString(FlowSettings.SceneName.Key, "Level");
            w.Host.SceneLoadStages.Add(new GatedStage(gate));
        });
        var loader = world.AddLoader(isStartScene: false);
        world.Frames();
        var operation = State.Get<SceneLoadOperation>(loader, "operation");

        // The other stages prepare on workers while the gated one waits, so the progress can move between a frame
        // and the read that follows it: the bar must catch up with it by the next frame, not match a stale read.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            world.Frames();
            return operation.Progress > 0.5f && loader.loadingBar.FillAmount == operation.Progress;
        }, TimeSpan.FromSeconds(20)));
        Assert.InRange(loader.loadingBar.FillAmount, 0.51f, 0.99f);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => { world.Frames(); return world.Host.ActiveScene.Name == "Level"; }, TimeSpan.FromSeconds(20)));
        Assert.Equal(1f, operation.Progress);
    }

    /// <summary>A load stage that reports half its work and then waits until the test lets it finish.</summary>
    private sealed class GatedStage(ManualResetEventSlim gate) : ISceneLoadStage<string, string>
    {
        public string Capture(Scene scene) => scene.Name;

        public string Prepare(string captured, Action<float> reportProgress)
        {
            reportProgress(0.5f);
            gate.Wait(TimeSpan.FromSeconds(30));
            return captured;
        }

        public void Apply(Scene scene, string prepared)
        {
        }
    }
}

/*
 * Loads the chase level from scene JSON instead of building it in code, to check that the
 * references and values in the file reach the components. Both tests get their host from one
 * SceneFolder: one plays the fixture past its opening, the other cuts a required reference out of
 * the text and expects the load to fail with a message that says where.
 */
using Stillhouse.Engine;
using Stillhouse.Engine.Scenes;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Misc;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.GameFlow;

/// <summary>The chase components as a level designer writes them: loaded from a scene file.</summary>
public sealed class SceneFileTests : IDisposable
{
    private const string Project = """
        { "layers": { "0": "Default", "2": "Ignore Raycast", "8": "Player", "9": "Enemy" },
          "tags": ["Untagged", "Player", "Enemy"], "startScene": "ChaseRoom" }
        """;

    private readonly SceneFolder folder = new(Project, "ChaseRoom");
    private readonly string scene = SceneFolder.Fixture("ChaseRoom");

    private GameHost Host(string sceneJson) => folder.Host(sceneJson);

    [Fact]
    public void A_level_written_by_hand_opens_and_hands_control_to_the_player()
    {
        using var host = Host(scene);
        host.Scenes.LoadNow("ChaseRoom");
        var game = host.FindFirst<GameControll>()!;
        host.Tick(1f / 60f);
        Assert.True(game.player.locked);
        Assert.Equal("3", host.FindObject("Canvas/Lives/Label")!.GetComponent<Engine.UI.Text>()!.Content);
        // With the tick above this makes 183 ticks of 1/60 second, 3.05 seconds, just past the
        // three-second opening.
        for (int i = 0; i < 182; i++)
        {
            host.Tick(1f / 60f);
        }
        Assert.False(game.player.locked);
        Assert.True(game.enemy.GameObject.ActiveSelf);
        Assert.Equal(Engine.Input.Key.F12, host.FindFirst<Binance>()!.key);
    }

    /// <summary>
    /// The removed text includes its trailing comma and space, so the remaining JSON stays well
    /// formed and the load fails on the reference, not on the syntax.
    /// </summary>
    [Theory]
    [InlineData("\"enterPlace\": \"@./Enter\", ", "Bed", "enterPlace")]
    [InlineData("\"playerSpawnPoint\": \"@Player Spawn\", ", "Game", "playerSpawnPoint")]
    public void A_missing_required_reference_fails_the_load_naming_the_object_and_key(string removed, string obj, string key)
    {
        // Replace changes nothing when the text is not found, so this catches a reworded fixture
        // before it shows up as a load that unexpectedly succeeds.
        Assert.Contains(removed, scene);
        using var host = Host(scene.Replace(removed, ""));
        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("ChaseRoom"));
        Assert.Contains(obj, error.Message);
        Assert.Contains(key, error.Message);
        Assert.Contains("ChaseRoom", error.Message);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so a case has its own folder; its host is
    /// disposed earlier, when the test method ends.
    /// </summary>
    public void Dispose() => folder.Dispose();
}

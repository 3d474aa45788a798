/*
 * Plays the repository's Level scene by script and reads the outcome from state dumps. Two tests
 * walk the same route into the enemy with seed 3, one to check the catches and the game over, the
 * other to start again from its panel. The others use seed 0 to work the pause menu and settings
 * by key, or to call the win directly. Input starts at frame 200, after the respawn wait, so a
 * change to that wait or to the enemy's patrol can upset the frame numbers here.
 */
using System.Text.Json.Nodes;

namespace Stillhouse.Desktop.Tests.Cli;

/// <summary>The real level, run headless through the command line with a scripted player.</summary>
public sealed class LevelRunTests
{
    /// <summary>
    /// The outcome hangs on seed 3 together with the route: the enemy's patrol is random, so
    /// another seed or another walk may end with fewer catches in the 7200 frames.
    /// </summary>
    [Fact]
    public void A_player_who_walks_out_into_the_hallway_is_seen_caught_three_times_and_the_game_ends()
    {
        using var exe = new Executable();
        // After the level start's respawn wait the player walks forward and to the right along the kitchen wall,
        // opens the kitchen door on the way and out in the hallway keeps walking while turning slowly to the right,
        // so that it wanders the hallway until the enemy finds it.
        File.WriteAllLines(exe.PathOf("walk.jsonl"),
        [
            "{\"frame\":200,\"axis\":\"Vertical\",\"value\":1}",
            "{\"frame\":200,\"axis\":\"Horizontal\",\"value\":1}",
            "{\"frame\":215,\"button\":\"Interact\",\"state\":\"down\"}",
            "{\"frame\":217,\"button\":\"Interact\",\"state\":\"up\"}",
            "{\"frame\":330,\"axis\":\"Mouse X\",\"value\":0.1}",
        ]);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "3", "--frames", "7200", "--input", "walk.jsonl", "--dump", "end.json");

        Assert.True(exit == 0, error);
        var dump = JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!;
        var objects = dump["objects"]!;
        var enemy = objects["Enemy"]!["components"]!["Enemy"]!;
        Assert.True((bool)enemy["seePlayer"]!);
        // The enemy's fields are read from the final dump, so they show the state it was left in
        // once the game was over.
        Assert.Equal(2, (int)enemy["catchState"]!);
        var clips = dump["sounds"]!.AsArray().Select(s => (string)s!["clip"]!).ToList();
        Assert.Equal(3, clips.Count(c => c == "CatchSting"));
        Assert.Equal(3, clips.Count(c => c == "Hit"));
        Assert.Contains(clips, c => c.StartsWith("PlayerStep", StringComparison.Ordinal));
        // A level starts with 3 lives, and three catches leave 1: two of them take a life, and one
        // ends the game without lowering the count.
        Assert.Equal(1, (int)objects["Game"]!["components"]!["GameControll"]!["lifeCount"]!);
        Assert.True((bool)objects["Canvas/Game Over Panel"]!["active"]!);
        // The panel is worked with the mouse, so the cursor must be visible and no longer locked
        // to the view.
        Assert.Equal("{\"visible\":true,\"locked\":false}", dump["cursor"]!.ToJsonString());
        Assert.False((bool)objects["Canvas/Win Panel"]!["active"]!);
        Assert.Equal(0, (int)dump["preferences"]!["HasSaveGame"]!);
        Assert.DoesNotContain(dump["log"]!.AsArray(), l => ((string)l!).StartsWith("Error:", StringComparison.Ordinal));
        // Three deaths and a game over in two minutes ask for four advertisements; the pacing shows the first alone.
        var services = dump["services"]!.AsArray();
        var calls = services.Select(c => (string)c!["call"]!).ToList();
        // The first argument of a moment call is its name. Calls with an empty name are left out,
        // so the list holds the named moments in the order they came.
        var moments = services.Where(c => (string)c!["call"]! == "moment").Select(c => (string)c!["args"]![0]!).Where(m => m.Length > 0);
        Assert.Equal(["death", "death", "death", "gameOver"], moments);
        Assert.Equal(1, calls.Count(c => c == "event InterstitialDisplayed"));
        // The four requests must add up: 1 shown and 3 declined.
        Assert.Equal(3, calls.Count(c => c == "pacing declined"));
    }

    [Fact]
    public void After_the_game_is_over_the_panel_starts_the_level_afresh()
    {
        using var exe = new Executable();
        // The walk is the same as in the test above, with the same seed, so the game is over
        // before frame 5990 and the first dump proves it. An axis keeps its value until another
        // line changes it; the three zeros at frame 6000 stop the player from walking on into the
        // new level, whose dump follows 60 frames after the click.
        File.WriteAllLines(exe.PathOf("again.jsonl"),
        [
            "{\"frame\":200,\"axis\":\"Vertical\",\"value\":1}",
            "{\"frame\":200,\"axis\":\"Horizontal\",\"value\":1}",
            "{\"frame\":215,\"button\":\"Interact\",\"state\":\"down\"}",
            "{\"frame\":217,\"button\":\"Interact\",\"state\":\"up\"}",
            "{\"frame\":330,\"axis\":\"Mouse X\",\"value\":0.1}",
            "{\"frame\":5990,\"dump\":\"over.json\"}",
            "{\"frame\":6000,\"axis\":\"Vertical\",\"value\":0}",
            "{\"frame\":6000,\"axis\":\"Horizontal\",\"value\":0}",
            "{\"frame\":6000,\"axis\":\"Mouse X\",\"value\":0}",
            "{\"frame\":6000,\"click\":\"@Canvas/Game Over Panel/Again\"}",
            "{\"frame\":6060,\"dump\":\"again.json\"}",
        ]);

        // The frame count has to reach the last dump line, 6060, or again.json would not be
        // written.
        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "3", "--frames", "6060", "--input", "again.jsonl");

        Assert.True(exit == 0, error);
        var over = JsonNode.Parse(File.ReadAllText(exe.PathOf("over.json")))!["objects"]!;
        Assert.True((bool)over["Canvas/Game Over Panel"]!["active"]!);
        var again = JsonNode.Parse(File.ReadAllText(exe.PathOf("again.json")))!["objects"]!;
        Assert.False((bool)again["Canvas/Game Over Panel"]!["active"]!);
        // Back to the full 3, from the 1 that the lost game ended with, so the count doesn't carry
        // over.
        Assert.Equal(3, (int)again["Game"]!["components"]!["GameControll"]!["lifeCount"]!);
        Assert.True((bool)again["Canvas/Overlays/Lives"]!["active"]!, "the new level opens behind the lives counter");
    }

    /// <summary>
    /// Escape pauses, Down and Enter open the settings, and Left moves the master volume slider.
    /// Two more presses of Escape are needed to get back to play, the first leaving the settings
    /// and the second the pause menu. Each key is held for two frames and released before the next
    /// one goes down, so that each press counts on its own.
    /// </summary>
    [Fact]
    public void Keys_alone_pause_walk_the_menu_to_a_slider_that_applies_at_once_and_go_back_to_play()
    {
        using var exe = new Executable();
        File.WriteAllLines(exe.PathOf("menu.jsonl"),
        [
            "{\"frame\":200,\"key\":\"Escape\",\"state\":\"down\"}",
            "{\"frame\":202,\"key\":\"Escape\",\"state\":\"up\"}",
            "{\"frame\":210,\"key\":\"Down\",\"state\":\"down\"}",
            "{\"frame\":212,\"key\":\"Down\",\"state\":\"up\"}",
            "{\"frame\":214,\"key\":\"Enter\",\"state\":\"down\"}",
            "{\"frame\":216,\"key\":\"Enter\",\"state\":\"up\"}",
            "{\"frame\":220,\"key\":\"Left\",\"state\":\"down\"}",
            "{\"frame\":222,\"key\":\"Left\",\"state\":\"up\"}",
            "{\"frame\":230,\"dump\":\"paused.json\"}",
            "{\"frame\":234,\"key\":\"Escape\",\"state\":\"down\"}",
            "{\"frame\":236,\"key\":\"Escape\",\"state\":\"up\"}",
            "{\"frame\":240,\"key\":\"Escape\",\"state\":\"down\"}",
            "{\"frame\":242,\"key\":\"Escape\",\"state\":\"up\"}",
            "{\"frame\":250,\"dump\":\"resumed.json\"}",
        ]);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "0", "--frames", "250", "--input", "menu.jsonl");

        Assert.True(exit == 0, error);
        var paused = JsonNode.Parse(File.ReadAllText(exe.PathOf("paused.json")))!;
        Assert.True((bool)paused["objects"]!["Canvas/Pause Panel"]!["active"]!);
        // Game time stands still while paused, yet frames go on being counted, which is why the
        // script's later lines still take effect.
        Assert.Equal(0.0, (double)paused["timeScale"]!);
        Assert.Equal("{\"visible\":true,\"locked\":false}", paused["cursor"]!.ToJsonString());
        // The dump is taken while the settings are still open, so the value must have been stored
        // by the key press itself and not on leaving the panel.
        Assert.Equal(0.95, (double)paused["preferences"]!["Volume"]!, 4);
        Assert.Equal("95%", (string)paused["objects"]!["Canvas/Settings/Window/Pages/Sound/Master volume/Value"]!["components"]!["Text"]!["text"]!);
        var resumed = JsonNode.Parse(File.ReadAllText(exe.PathOf("resumed.json")))!;
        Assert.False((bool)resumed["objects"]!["Canvas/Pause Panel"]!["active"]!);
        Assert.Equal(1.0, (double)resumed["timeScale"]!);
        Assert.Equal("{\"visible\":false,\"locked\":true}", resumed["cursor"]!.ToJsonString());
        // Leaving the settings with Escape must not take the change back.
        Assert.Equal(0.95, (double)resumed["preferences"]!["Volume"]!, 4);
        Assert.DoesNotContain(resumed["log"]!.AsArray(), l => ((string)l!).StartsWith("Warning:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_win_panel_frees_the_cursor_and_no_advertisement_covers_it()
    {
        using var exe = new Executable();
        // Calls GameWin on the Game object instead of playing the level through, which leaves 10
        // frames for the panel and the services to react.
        File.WriteAllLines(exe.PathOf("win.jsonl"), ["{\"frame\":200,\"call\":\"@Game\",\"method\":\"GameControll.GameWin\"}"]);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "0", "--frames", "210", "--input", "win.jsonl", "--dump", "win.json");

        Assert.True(exit == 0, error);
        var dump = JsonNode.Parse(File.ReadAllText(exe.PathOf("win.json")))!;
        Assert.True((bool)dump["objects"]!["Canvas/Win Panel"]!["active"]!);
        Assert.Equal("{\"visible\":true,\"locked\":false}", dump["cursor"]!.ToJsonString());
        var services = dump["services"]!.AsArray();
        // The second argument of a declined call is the reason. Asserting it shows that an
        // advertisement was asked for and turned down because of the win, not merely that none was
        // requested.
        Assert.Contains(services, c => (string)c!["call"]! == "pacing declined" && (string)c["args"]![1]! == "none during win");
        Assert.DoesNotContain(services, c => (string)c!["call"]! == "event InterstitialDisplayed");
    }

    /// <summary>
    /// Here P does the work that Escape does in the keyboard test above. The press at frame 220
    /// finds the settings open and must lead back to the pause menu; the one at 230 finds the pause
    /// menu and must resume play. A dump after each press catches the two steps apart.
    /// </summary>
    [Fact]
    public void The_pause_key_in_the_settings_goes_back_to_the_pause_menu_and_then_to_play()
    {
        using var exe = new Executable();
        File.WriteAllLines(exe.PathOf("back.jsonl"),
        [
            "{\"frame\":200,\"key\":\"P\",\"state\":\"down\"}",
            "{\"frame\":202,\"key\":\"P\",\"state\":\"up\"}",
            "{\"frame\":210,\"key\":\"Down\",\"state\":\"down\"}",
            "{\"frame\":212,\"key\":\"Down\",\"state\":\"up\"}",
            "{\"frame\":214,\"key\":\"Enter\",\"state\":\"down\"}",
            "{\"frame\":216,\"key\":\"Enter\",\"state\":\"up\"}",
            "{\"frame\":220,\"key\":\"P\",\"state\":\"down\"}",
            "{\"frame\":222,\"key\":\"P\",\"state\":\"up\"}",
            "{\"frame\":226,\"dump\":\"menu.json\"}",
            "{\"frame\":230,\"key\":\"P\",\"state\":\"down\"}",
            "{\"frame\":232,\"key\":\"P\",\"state\":\"up\"}",
            "{\"frame\":236,\"dump\":\"play.json\"}",
        ]);

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "0", "--frames", "236", "--input", "back.jsonl");

        Assert.True(exit == 0, error);
        var menu = JsonNode.Parse(File.ReadAllText(exe.PathOf("menu.json")))!["objects"]!;
        // Both lines are needed: the settings window must close while the pause panel is up, so
        // that one press goes back one level and not two.
        Assert.False((bool)menu["Canvas/Settings/Window"]!["active"]!);
        Assert.True((bool)menu["Canvas/Pause Panel"]!["active"]!);
        var play = JsonNode.Parse(File.ReadAllText(exe.PathOf("play.json")))!;
        Assert.False((bool)play["objects"]!["Canvas/Pause Panel"]!["active"]!);
        // Hiding the panel isn't enough; game time has to run at full speed again.
        Assert.Equal(1.0, (double)play["timeScale"]!);
    }
}

/*
 * Runs the game headless as a separate process with the bot playing, and reads the result from the
 * "bot" part of the JSON dump. One test looks at a short run on a fixed seed, one at option sets
 * that must be refused, and one at whole games on seeds 0 to 9. Exit code 0 means a dump can be
 * read; a refusal gives 2 and leaves none.
 */
using System.Text.Json.Nodes;
using Stillhouse.Desktop.Tests.Cli;

namespace Stillhouse.Desktop.Tests.Bot;

/// <summary>The bot through the command line: its options, its dump, and the level played through on ten seeds.</summary>
public sealed class BotRunTests
{
    /// <summary>
    /// Also the degree of parallelism, so raising it starts that many more games at once.
    /// </summary>
    private const int Seeds = 10;

    /// <summary>Fifteen minutes of game time at the headless frame time.</summary>
    private const int FrameLimit = 54_000;

    [Fact]
    public void A_short_bot_run_picks_up_the_first_key_and_its_dump_says_what_it_is_doing()
    {
        using var exe = new Executable();

        var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", "2", "--bot", "--frames", "900", "--dump", "end.json");

        // Checked before the dump is opened, so a failed run shows its own error text rather than
        // a missing file.
        Assert.True(exit == 0, error);
        var dump = JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!;
        var bot = dump["bot"]!;
        Assert.False(string.IsNullOrEmpty((string?)bot["doing"]));
        Assert.Equal(3, (int)bot["lives"]!);
        Assert.False((bool)bot["escaped"]!);
        // The brass key opens the first door on the way out; the bot has it, or has already used it up on that door.
        var objects = dump["objects"]!;
        // A name missing from a JSON object reads as null, so a key that has left the scene passes
        // even when "holding" no longer names it.
        Assert.True((string?)bot["holding"] == "Brass key" || objects["Items/Brass Key"] is null, bot.ToJsonString());
        Assert.DoesNotContain(dump["log"]!.AsArray(), l => ((string)l!).StartsWith("Error:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bot and --input both play the game", "--headless", "--scene", "Level", "--bot", "--input", "x.jsonl")]
    [InlineData("the bot cannot play 'Start'", "--headless", "--scene", "Start", "--bot")]
    public void A_bot_run_that_cannot_play_says_why_and_runs_nothing(string message, params string[] args)
    {
        using var exe = new Executable();
        // The script exists, though empty, so a missing file cannot be the reason for the refusal.
        File.WriteAllText(exe.PathOf("x.jsonl"), "");

        var (exit, _, error) = exe.Run([.. args, "--dump", "end.json"]);

        Assert.Equal(2, exit);
        Assert.Contains(message, error);
        Assert.False(File.Exists(exe.PathOf("end.json")));
    }

    [Fact]
    public void On_most_seeds_the_bot_escapes_within_fifteen_minutes_and_is_never_caught_just_after_coming_round()
    {
        var runs = new JsonNode[Seeds];
        // Each seed has its own Executable and writes only its own slot of the array, so no lock
        // is needed and the index stays the seed whichever run ends first.
        Parallel.For(0, Seeds, new ParallelOptions { MaxDegreeOfParallelism = Seeds }, seed =>
        {
            using var exe = new Executable();
            var (exit, _, error) = exe.Run("--headless", "--scene", "Level", "--seed", $"{seed}", "--bot", "--dump", "end.json");
            Assert.True(exit == 0, error);
            runs[seed] = JsonNode.Parse(File.ReadAllText(exe.PathOf("end.json")))!["bot"]!;
        });

        string Summary() => string.Join("\n", runs.Select((b, s) => $"seed {s}: {b.ToJsonString()}"));
        // The frame is read only for runs that escaped. At 60 frames a second 54,000 frames are
        // 900 seconds, so an escape at frame 54,001 does not count.
        var escapes = runs.Where(b => (bool)b["escaped"]! && (long)b["escapedFrame"]! <= FrameLimit).ToList();
        Assert.True(escapes.Count >= 7, $"{escapes.Count} of {Seeds} seeds escaped:\n{Summary()}");
        Assert.DoesNotContain(runs, b => (bool)b["caughtSoonAfterRespawn"]!);
    }
}

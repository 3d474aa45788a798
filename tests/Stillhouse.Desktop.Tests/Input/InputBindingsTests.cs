/*
 * Checks how InputBindings.Load treats its file: absent, edited, not a regular file, unreadable as
 * JSON, or good but for one entry. Every test has a temporary folder of its own and follows the
 * same path, putting something in the folder, loading, and comparing the bindings, the log and
 * what is left on disk. The rule behind them is that loading always yields usable bindings: a
 * damaged file is set aside, whereas one bad entry costs only its own default and leaves the file
 * as the player wrote it.
 */
using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// The test class is constructed anew for each case, so no case finds a file left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-input-").FullName;

    [Fact]
    public void Defaults_are_written_once_and_edits_are_read_back()
    {
        var log = new EngineLog();
        Assert.Equal(new[] { Key.E }, InputBindings.Load(folder, log).Buttons["Interact"]);
        string path = Path.Combine(folder, InputBindings.FileName);
        Assert.True(File.Exists(path));
        // The quotes are part of the search, so only the key name "E" is replaced and not a
        // capital E within some other word.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"E\"", "\"F\""));
        Assert.Equal(new[] { Key.F }, InputBindings.Load(folder, log).Buttons["Interact"]);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task Bindings_that_are_not_a_file_are_refused_by_name_and_the_defaults_hold(string kind)
    {
        var log = new EngineLog();
        string path = Path.Combine(folder, InputBindings.FileName);
        if (kind == "pipe")
        {
            // Needs the mkfifo command, so this case runs only on a system that has it. The wait
            // makes sure the pipe exists before loading.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        // A read that opened the pipe would wait for a writer for ever.
        var bindings = await Task.Run(() => InputBindings.Load(folder, log)).WaitAsync(TimeSpan.FromSeconds(20));

        // The default bindings are used, and the warning must give the full path and say what
        // stands there.
        Assert.Equal(new[] { Key.E }, bindings.Buttons["Interact"]);
        Assert.Contains(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains($"{path} is a {(kind == "pipe" ? "named pipe" : "folder")}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third case is well formed except that it names "forward" twice; it is treated as a
    /// damaged file, not as one bad entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"forward\": [\"W\"], \"forward\": [\"Up\"] }")]
    public void A_file_that_is_not_json_is_set_aside_and_written_afresh(string content)
    {
        var log = new EngineLog();
        string path = Path.Combine(folder, InputBindings.FileName);
        File.WriteAllText(path, content);
        var bindings = InputBindings.Load(folder, log);
        Assert.Equal(new[] { Key.W, Key.Up }, bindings.Forward);
        // The player's text is kept under a new name, so nothing typed there is lost.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));
        // The second load reads the fresh file that the first one wrote. It adds no warning, so
        // the log still holds a single one.
        Assert.Equal(new[] { Key.W, Key.Up }, InputBindings.Load(folder, log).Forward);
        Assert.Single(log.Lines, l => l.StartsWith("Warning: input bindings", StringComparison.Ordinal));
    }

    /// <summary>A bad entry, the key its warning names, and the entry that must survive it.</summary>
    [Theory]
    [InlineData("\"forward\": [\"NoSuchKey\"]", "key 'forward[0]': 'NoSuchKey' is not a key name")]
    [InlineData("\"forward\": [\"A,B\"]", "'A,B' is not a key name")]
    [InlineData("\"forward\": [99999]", "key 'forward[0]': expected a string")]
    [InlineData("\"forward\": [\"None\"]", "'None' is not a key name")]
    [InlineData("\"forward\": null", "key 'forward': expected an array")]
    [InlineData("\"jump\": [\"Space\"]", "key 'jump': unknown key")]
    [InlineData("\"buttons\": { \"Crouch\": [\"Q\"], \"Interact\": [\"Nope\"] }", "key 'buttons.Interact[0]'")]
    [InlineData("\"gamepadButtons\": { \"Interact\": [\"FaceMiddle\"] }", "'FaceMiddle' is not a gamepad button name")]
    [InlineData("\"stickDeadZone\": -1", "key 'stickDeadZone': must be from 0 to 0.95")]
    [InlineData("\"stickDeadZone\": 3e38", "key 'stickDeadZone'")]
    [InlineData("\"mouseLookScale\": -0.001", "key 'mouseLookScale': must be above 0")]
    [InlineData("\"stickLookScale\": 1e39", "key 'stickLookScale'")]
    public void A_bad_entry_costs_only_that_entry_with_one_warning(string entry, string warning)
    {
        var log = new EngineLog();
        string path = Path.Combine(folder, InputBindings.FileName);
        // The good "back" entry comes before the bad one and shows that the rest of the file still
        // counts.
        string content = "{ \"back\": [\"K\"], " + entry + " }";
        File.WriteAllText(path, content);

        var bindings = InputBindings.Load(folder, log);

        Assert.Equal(new[] { Key.K }, bindings.Back);
        // Whichever entry was bad, these values must all be the defaults. For numbers that covers
        // both 3e38, which fits a float but is out of range, and 1e39, which is too large for one.
        Assert.Equal(new[] { Key.W, Key.Up }, bindings.Forward);
        Assert.Equal(new[] { Key.E }, bindings.Buttons["Interact"]);
        Assert.Equal(new[] { GamepadControl.FaceDown }, bindings.GamepadButtons["Interact"]);
        Assert.Equal(0.15f, bindings.StickDeadZone);
        Assert.Equal(0.0012f, bindings.MouseLookScale);
        Assert.Equal(1.2f, bindings.StickLookScale);
        string line = Assert.Single(log.Lines, l => l.StartsWith("Warning: input bindings", StringComparison.Ordinal));
        Assert.Contains(warning, line);
        // The file must stay as it was, so the player can mend the entry the warning names.
        Assert.Equal(content, File.ReadAllText(path));
    }

    /// <summary>
    /// Inside "buttons" the loss is per action: Crouch takes Q although Interact beside it falls
    /// back to E. Values after the bad entry, here the dead zone, are read as well.
    /// </summary>
    [Fact]
    public void Good_entries_beside_a_bad_one_are_kept()
    {
        string path = Path.Combine(folder, InputBindings.FileName);
        File.WriteAllText(path, "{ \"buttons\": { \"Crouch\": [\"Q\"], \"Interact\": [\"Nope\"] }, \"stickDeadZone\": 0.3 }");
        var bindings = InputBindings.Load(folder, new EngineLog());
        Assert.Equal(new[] { Key.Q }, bindings.Buttons["Crouch"]);
        Assert.Equal(new[] { Key.E }, bindings.Buttons["Interact"]);
        Assert.Equal(0.3f, bindings.StickDeadZone);
    }

    public void Dispose() => Directory.Delete(folder, true);
}

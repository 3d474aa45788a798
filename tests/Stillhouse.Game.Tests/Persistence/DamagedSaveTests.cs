/*
 * Puts hand-made files in the place of the save and checks how far the harm reaches. A file that
 * cannot be parsed is set aside under a numbered .corrupt name, and the level starts from the
 * backup or, without one, from the scene. A file that parses stays where it is, and just the
 * records or values that make no sense are passed over. The usual path is to build a SaveWorld,
 * write the file, call Reopen to continue on the same data, run the frames in which loading
 * happens, and read objects, warnings and notice.
 */
using System.Text;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>Save files that cannot be read or written: the level always starts, the player is told, nothing is lost.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// The lives count of 1 differs from the 3 of a fresh level, so a load that went through would
    /// show.
    /// </summary>
    private const string ValidSave = "<gen>\n  <instance id=\"1\" />\n  <lifes>1</lifes>\n</gen>";

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        // A row holds a name, the file's bytes and a piece of the warning expected for it. The
        // UTF-16 row loses its last byte, leaving half of a two-byte unit. The nested and the 50
        // MB rows are well-formed XML and are refused for depth and size alone.
        var data = new TheoryData<string, byte[], string>
        {
            { "not XML", Encoding.UTF8.GetBytes("lifes=2"), "not well-formed XML" },
            { "wrong root", Encoding.UTF8.GetBytes("<save><lifes>1</lifes></save>"), "not <gen>" },
            { "UTF-16 cut in the middle of a character", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(ValidSave)).ToArray()[..^1], "not UTF-16" },
            { "nested 10,000 deep", Encoding.UTF8.GetBytes("<gen>" + string.Concat(Enumerable.Repeat("<a>", 10_000)) + string.Concat(Enumerable.Repeat("</a>", 10_000)) + "</gen>"), "nest deeper" },
            { "50 MB", Encoding.UTF8.GetBytes("<gen>" + new string(' ', 50 * 1024 * 1024) + "<lifes>1</lifes></gen>"), "more than" },
        };
        return data;
    }

    /// <summary>
    /// Rows are made when the test runs and not when tests are discovered, which keeps the 50 MB
    /// array out of the discovery step.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_is_set_aside_whole_and_the_level_starts_from_the_scene_with_a_message(string what, byte[] bytes, string reason)
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        File.WriteAllBytes(world.SavePath, bytes);

        using var loaded = world.Reopen();
        loaded.Frames(2);

        Assert.True(loaded.Find("Switch") is { IsDestroyed: false }, what);
        // Three is the count a fresh level starts with, so nothing was taken from the file.
        Assert.Equal(3, loaded.Game.lifeCount);
        Assert.Contains(loaded.Warnings, l => l.Contains(world.SavePath, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Contains("could not be read", loaded.Notice.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(world.SavePath));
        Assert.Equal(bytes, File.ReadAllBytes(world.SavePath + ".corrupt-1"));
        // This line is logged after a load that succeeded, so it must be missing here.
        Assert.DoesNotContain(loaded.Host.Log.Lines, l => l == "GameLoaded!");
    }

    [Fact]
    public void A_document_type_is_refused_and_its_entities_are_never_resolved()
    {
        using var world = new SaveWorld();
        string secret = Path.Combine(world.DataDirectory, "secret.txt");
        File.WriteAllText(secret, "7");
        // The entity points at a file that exists and can be read, so a missing target cannot be
        // the cause of the refusal; the warning has to name the DTD.
        world.WriteSave($"<!DOCTYPE gen [ <!ENTITY lives SYSTEM \"{new Uri(secret).AbsoluteUri}\"> ]><gen><lifes>&lives;</lifes></gen>");

        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(3, loaded.Game.lifeCount);
        Assert.Contains(loaded.Warnings, l => l.Contains("DTD", StringComparison.Ordinal));
        Assert.True(File.Exists(world.SavePath + ".corrupt-1"));
    }

    [Fact]
    public void A_file_cut_short_at_any_byte_never_stops_the_level_and_is_set_aside()
    {
        byte[] whole = Encoding.UTF8.GetBytes(ValidSave);
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        world.Frames();
        // Starts with an empty file and stops one byte short of the whole, which would be valid.
        // Save is not called in this world, so there is no backup to fall back on and the scene
        // must stay as it is through all the loads.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(world.SavePath, whole[..length]);
            // Load is called directly on the running level, so a single world serves for all the
            // lengths.
            world.Manager.Load();
            world.Frames();
        }

        Assert.False(world.Find("Switch")!.IsDestroyed);
        Assert.Equal(3, world.Game.lifeCount);
        // Every damaged copy is kept.
        for (int length = 0; length < whole.Length; length++)
        {
            // Numbers count up from 1 while lengths start at 0: the empty file is .corrupt-1 and
            // the one-byte file is .corrupt-2. Equal contents show that no later copy overwrote an
            // earlier one.
            Assert.Equal(whole[..length], File.ReadAllBytes($"{world.SavePath}.corrupt-{length + 1}"));
        }
        Assert.Equal(whole.Length, world.Warnings.Count(l => l.Contains("cannot be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_save_falls_back_to_the_one_before_it()
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        world.Frames();
        // A fresh level has 3 lives, the first save 2 and the second 1, so the count after loading
        // tells which of the three was used.
        world.Game.lifeCount = 2;
        world.Manager.Save();
        world.Game.lifeCount = 1;
        world.Manager.Save();
        Assert.Contains("<lifes>2</lifes>", File.ReadAllText(world.BackupPath), StringComparison.Ordinal);
        File.WriteAllText(world.SavePath, "<gen><lifes>1</li");

        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(2, loaded.Game.lifeCount);
        Assert.Contains("the save before it", loaded.Notice.Message, StringComparison.Ordinal);
        Assert.Equal("<gen><lifes>1</li", File.ReadAllText(world.SavePath + ".corrupt-1"));
        // Falling back must not use up the backup: it is still there after the load.
        Assert.True(File.Exists(world.BackupPath));
        Assert.Contains(loaded.Host.Log.Lines, l => l == "GameLoaded!");
    }

    [Fact]
    public void A_broken_record_leaves_its_object_as_the_scene_has_it_and_the_others_are_restored()
    {
        using var world = new SaveWorld(w =>
        {
            w.Saveable("Missing", 1, ObjectType.item).Transform.Position = new(1f, 1f, 1f);
            w.Saveable("Garbled", 2, ObjectType.item).Transform.Position = new(2f, 2f, 2f);
            w.Saveable("Fine", 3, ObjectType.item);
        });
        // Record 1 lacks z, record 2 has a y that is no number, record 3 is whole and the last has
        // no readable id. A record is applied whole or not at all: "Missing" stays at (1, 1, 1)
        // although its x and y could be read.
        world.WriteSave(
            "<gen><instance id=\"1\" x=\"5\" y=\"5\" rx=\"0\" ry=\"0\" rz=\"0\" />" +
            "<instance id=\"2\" x=\"5\" y=\"five\" z=\"5\" rx=\"0\" ry=\"0\" rz=\"0\" />" +
            "<instance id=\"3\" x=\"5\" y=\"5\" z=\"5\" rx=\"0\" ry=\"0\" rz=\"0\" />" +
            "<instance id=\"x\" /><lifes>2</lifes></gen>");

        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 1f), loaded.Find("Missing")!.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2f, 2f, 2f), loaded.Find("Garbled")!.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(5f, 5f, 5f), loaded.Find("Fine")!.Transform.Position);
        Assert.Single(loaded.Warnings, l => l.Contains("id 1", StringComparison.Ordinal) && l.Contains("'z' is missing", StringComparison.Ordinal));
        Assert.Single(loaded.Warnings, l => l.Contains("id 2", StringComparison.Ordinal) && l.Contains("'y' is 'five'", StringComparison.Ordinal));
        Assert.Single(loaded.Warnings, l => l.Contains("without a readable id", StringComparison.Ordinal));
        Assert.Equal(2, loaded.Game.lifeCount);
        Assert.True(File.Exists(world.SavePath), "a file that parses is kept in place even when records are broken");
    }

    /// <summary>
    /// A sound save whose values all differ from the scene BuildForValues makes: item at x 1
    /// instead of 0, door with 0 locks instead of 1, tile 0 in slot 0 instead of 1, and 2 lives
    /// instead of 3. A value that was refused therefore shows as the scene's own.
    /// </summary>
    private const string HandWritten =
        "<gen><instance id=\"10\" x=\"1\" y=\"0\" z=\"0\" rx=\"0\" ry=\"0\" rz=\"0\" />" +
        "<instance id=\"11\" locked=\"false\" state=\"0\" locks=\"0\" />" +
        "<instance id=\"20\" x=\"0\" y=\"0\" z=\"0\" puzzleID=\"0\" /><instance id=\"21\" x=\"0.25\" y=\"0\" z=\"0\" puzzleID=\"1\" />" +
        "<instance id=\"22\" x=\"0.5\" y=\"0\" z=\"0\" puzzleID=\"2\" /><lifes>2</lifes></gen>";

    /// <summary>
    /// A row spoils one value, and the columns show that the other objects are still restored. The
    /// board is taken or refused as a whole: in "one slot named twice" the changed record is tile
    /// 1's, yet tile 0 also goes back to slot 1. A comment within the lives makes them unreadable,
    /// so the result is neither 1, 2 nor 12 but the starting 3.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int, float> ImpossibleValues() => new()
    {
        // case, replace this, with this, then: lives, the door's locks, tile 0's slot, the item's x
        { "nothing", "", "", 2, 0, 0, 1f },
        { "more lives than the level starts with", "<lifes>2<", "<lifes>9<", 3, 0, 0, 1f },
        { "a comment inside the lives", "<lifes>2<", "<lifes>1<!-- x -->2<", 3, 0, 0, 1f },
        { "no lives left", "<lifes>2<", "<lifes>0<", 0, 0, 0, 1f },
        { "a door state no door has", "state=\"0\"", "state=\"7\"", 2, 1, 0, 1f },
        { "more locks than the door has", "locks=\"0\"", "locks=\"5\"", 2, 1, 0, 1f },
        { "a door open while still locked", "state=\"0\" locks=\"0\"", "state=\"1\" locks=\"1\"", 2, 1, 0, 1f },
        { "a tile in a slot the puzzle lacks", "puzzleID=\"0\"", "puzzleID=\"7\"", 2, 0, 1, 1f },
        { "one slot named twice", "x=\"0.25\" y=\"0\" z=\"0\" puzzleID=\"1\"", "x=\"0\" y=\"0\" z=\"0\" puzzleID=\"0\"", 2, 0, 1, 1f },
        { "a tile away from its slot", "id=\"20\" x=\"0\"", "id=\"20\" x=\"3\"", 2, 0, 1, 1f },
        { "an item beyond the scene's limits", "id=\"10\" x=\"1\"", "id=\"10\" x=\"1e6\"", 2, 0, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(ImpossibleValues))]
    public void A_value_no_game_of_the_level_could_have_written_leaves_its_object_as_the_scene_has_it(string what, string find, string replace, int lives, int doorLocks, int tileSlot, float itemX)
    {
        using var world = new SaveWorld(BuildForValues);
        // Replace throws on an empty search text, so the row that changes nothing uses the save as
        // it stands.
        world.WriteSave(find.Length == 0 ? HandWritten : HandWritten.Replace(find, replace, StringComparison.Ordinal));

        using var loaded = world.Reopen();
        loaded.Frames();

        var tiles = loaded.Find("Board")!.GetComponent<Puzzle>()!.blocks;
        Assert.Equal((lives, doorLocks, tileSlot, itemX), (loaded.Game.lifeCount, loaded.Find("Door")!.GetComponent<Door>()!.locksCount, tiles[0].ID, loaded.Find("Item")!.Transform.Position.X));
        // Two tiles and the gap must stand in three different places, and 3 - 1 = 2. This catches
        // a board that was restored in part, with two pieces on one spot.
        Assert.Equal(2, tiles.Select(t => t.Transform.Position).Append(loaded.Find("Board/Gap")!.Transform.Position).Distinct().Count() - 1);
        // No lives left reads as the last one, as a save made on it would.
        Assert.Equal(what is "nothing" or "no lives left" ? 0 : 1, loaded.Warnings.Count());
    }

    [Fact]
    public void A_save_in_UTF_16_with_its_byte_order_mark_loads()
    {
        using var world = new SaveWorld(BuildForValues);
        // The text has no XML declaration, so the byte order mark is what tells the reader the
        // encoding.
        File.WriteAllBytes(world.SavePath, Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(HandWritten)).ToArray());

        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(2, loaded.Game.lifeCount);
        Assert.Equal(1f, loaded.Find("Item")!.Transform.Position.X);
        Assert.Empty(loaded.Warnings);
    }

    /// <summary>
    /// Builds the scene that HandWritten is set against. The door's single lock is also the upper
    /// limit that the row with 5 locks goes beyond.
    /// </summary>
    private static void BuildForValues(SaveWorld w)
    {
        w.Saveable("Item", 10, ObjectType.item);
        w.AddDoor("Door", 11).locksCount = 1;
        w.AddPuzzle("Board", 20, 1, 0);
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_player_in_the_level_says_why_and_changes_nothing()
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        world.WriteSave(ValidSave);
        // The backup cannot be written where a folder stands in its place, so the save must not go ahead.
        Directory.CreateDirectory(world.BackupPath);
        world.Frames();

        world.Manager.Save();
        world.Frames();

        // The older save must still be there unchanged, since the failure came before it was
        // replaced.
        Assert.Equal(ValidSave, world.ReadSave());
        // In the player's words: what failed and what is kept, never the system's message or a temporary file's path.
        Assert.Equal("The game was not saved: the save file could not be written. Your last save is kept, and you can go on playing.", world.Notice.Message);
        // A save that succeeds sets both of these keys. Without them there is no claim of a new
        // save and no request to go to the menu, so the player stays in the same scene.
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.HasSaveGame.Key));
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.SceneName.Key));
        Assert.Same(world.Scene, world.Host.ActiveScene);
        // The path is logged on success, so it must not appear.
        Assert.DoesNotContain(world.Host.Log.Lines, l => l == world.SavePath);
        // Work files must be cleared away after the failure as well.
        Assert.Empty(Directory.GetFiles(world.DataDirectory, "*.tmp", SearchOption.AllDirectories));
    }
}

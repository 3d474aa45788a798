using System.Text;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>Save files that cannot be read or written: the level always starts, the player is told, nothing is lost.</summary>
public class DamagedSaveTests
{
    private const string ValidSave = "<gen>\n  <instance id=\"1\" />\n  <lifes>1</lifes>\n</gen>";

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var data = new TheoryData<string, byte[], string>
        {
            { "not XML", Encoding.UTF8.GetBytes("lifes=2"), "not well-formed XML" },
            { "wrong root", Encoding.UTF8.GetBytes("<save><lifes>1</lifes></save>"), "not <gen>" },
            { "UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(ValidSave)).ToArray(), "not UTF-8" },
            { "nested 10,000 deep", Encoding.UTF8.GetBytes("<gen>" + string.Concat(Enumerable.Repeat("<a>", 10_000)) + string.Concat(Enumerable.Repeat("</a>", 10_000)) + "</gen>"), "nest deeper" },
            { "50 MB", Encoding.UTF8.GetBytes("<gen>" + new string(' ', 50 * 1024 * 1024) + "<lifes>1</lifes></gen>"), "more than" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_is_set_aside_whole_and_the_level_starts_from_the_scene_with_a_message(string what, byte[] bytes, string reason)
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        File.WriteAllBytes(world.SavePath, bytes);

        using var loaded = world.Reopen();
        loaded.Frames(2);

        Assert.True(loaded.Find("Switch") is { IsDestroyed: false }, what);
        Assert.Equal(3, loaded.Game.lifeCount);
        Assert.Contains(loaded.Warnings, l => l.Contains(world.SavePath, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Contains("could not be read", loaded.Notice.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(world.SavePath));
        Assert.Equal(bytes, File.ReadAllBytes(world.SavePath + ".corrupt-1"));
        Assert.DoesNotContain(loaded.Host.Log.Lines, l => l == "GameLoaded!");
    }

    [Fact]
    public void A_document_type_is_refused_and_its_entities_are_never_resolved()
    {
        using var world = new SaveWorld();
        string secret = Path.Combine(world.DataDirectory, "secret.txt");
        File.WriteAllText(secret, "7");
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
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(world.SavePath, whole[..length]);
            world.Manager.Load();
            world.Frames();
        }

        Assert.False(world.Find("Switch")!.IsDestroyed);
        Assert.Equal(3, world.Game.lifeCount);
        // The store keeps the first nine damaged copies and the newest one as the tenth.
        for (int length = 0; length < 9; length++)
        {
            Assert.Equal(whole[..length], File.ReadAllBytes($"{world.SavePath}.corrupt-{length + 1}"));
        }
        Assert.Equal(whole[..^1], File.ReadAllBytes(world.SavePath + ".corrupt-10"));
        Assert.Equal(whole.Length, world.Warnings.Count(l => l.Contains("cannot be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_save_falls_back_to_the_one_before_it()
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        world.Frames();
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

        Assert.Equal(ValidSave, world.ReadSave());
        Assert.StartsWith("The game was not saved:", world.Notice.Message, StringComparison.Ordinal);
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.HasSaveGame.Key));
        Assert.False(world.Host.Preferences.HasKey(FlowSettings.SceneName.Key));
        Assert.Same(world.Scene, world.Host.ActiveScene);
        Assert.DoesNotContain(world.Host.Log.Lines, l => l == world.SavePath);
        Assert.Empty(Directory.GetFiles(world.DataDirectory, "*.tmp", SearchOption.AllDirectories));
    }
}

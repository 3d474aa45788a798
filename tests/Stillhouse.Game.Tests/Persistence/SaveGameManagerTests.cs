/*
 * Follows a save from one level into the next. A first world writes the file or is given one,
 * Reopen starts another level on the same data as Continue would, and loading happens in the
 * frames run after that. Records are matched to registered objects by id, and a registered object
 * without a record is taken as used up and removed. What was registered and alive at the time of
 * the save thus decides what the next level keeps.
 */
using System.Numerics;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>When the save is written and restored, how records meet their objects, and what happens to objects without one.</summary>
public class SaveGameManagerTests
{
    /// <summary>
    /// The row with null leaves the load flag unset and the row with 0 sets it to off; both must
    /// mean a fresh level.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Without_a_continue_the_level_keeps_its_scene_state_and_the_file_is_untouched(int? loadGame)
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        const string save = "<gen><lifes>1</lifes></gen>";
        world.WriteSave(save);

        using var level = world.Reopen(continued: false);
        // The flag is set before the first frame, because that is when the manager decides whether
        // to load.
        if (loadGame is { } value)
        {
            level.Host.Preferences.SetInt(FlowSettings.LoadGame.Key, value);
        }
        level.Frames(2);

        Assert.Equal(3, level.Game.lifeCount);
        Assert.False(level.Find("Switch")!.IsDestroyed);
        Assert.Equal(save, world.ReadSave());
    }

    [Fact]
    public void Continuing_without_a_save_file_starts_from_the_scene_and_logs_nothing()
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable), continued: true);
        // Building the world may log lines of its own, so the count is taken after that and before
        // the frames in which a load would run.
        int before = world.Host.Log.Lines.Count;
        world.Frames(2);

        Assert.False(world.Find("Switch")!.IsDestroyed);
        Assert.Equal(before, world.Host.Log.Lines.Count);
    }

    [Fact]
    public void A_save_logs_its_path_leaves_for_the_menu_and_keeps_the_previous_save_as_the_backup()
    {
        using var world = new SaveWorld(w => w.Saveable("Switch", 1, ObjectType.switchable));
        world.Frames();
        world.Manager.Save();
        string first = world.ReadSave();
        // Changing the lives makes the second file differ from the first, so the backup can be
        // told from the current save.
        world.Game.lifeCount = 1;
        world.Manager.Save();

        Assert.Equal(first, File.ReadAllText(world.BackupPath));
        Assert.Contains("<lifes>1</lifes>", world.ReadSave(), StringComparison.Ordinal);
        Assert.Contains(world.SavePath, world.Host.Log.Lines);
        Assert.Equal(1, world.Host.Preferences.GetInt(FlowSettings.HasSaveGame.Key));
        // The save leaves for the menu by storing its name as the next scene.
        Assert.Equal("MainMenu", world.Host.Preferences.GetString(FlowSettings.SceneName.Key));
    }

    [Fact]
    public void A_loaded_game_shows_and_logs_the_saved_lives_count()
    {
        using var world = new SaveWorld();
        world.WriteSave("<gen><lifes>1</lifes></gen>");
        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(1, loaded.Game.lifeCount);
        // The label must follow the count too; restoring the number alone would leave the player
        // looking at the old one.
        Assert.Equal("1", loaded.CounterLabel.Content);
        Assert.Equal(["1", "GameLoaded!"], loaded.Host.Log.Lines.TakeLast(2));
    }

    [Fact]
    public void Objects_without_a_record_are_destroyed_at_the_end_of_the_frame_and_all_others_are_restored()
    {
        using var world = new SaveWorld(w =>
        {
            w.Saveable("Used Key", 1, ObjectType.item);
            w.Saveable("Switch Gone", 2, ObjectType.switchable);
            w.Saveable("Switch Kept", 3, ObjectType.switchable);
            // A value outside the named kinds: no record is written for it, so the next load
            // removes it like a used object.
            w.Saveable("Odd Kind", 4, (ObjectType)9);
            w.Saveable("Moved", 5, ObjectType.item);
        });
        world.Frames();
        world.Host.Destroy(world.Find("Used Key"));
        world.Host.Destroy(world.Find("Switch Gone"));
        world.Find("Moved")!.Transform.Position = new Vector3(4f, 0f, 4f);
        // A frame has to pass before saving so that the two destroyed objects are really gone and
        // get no record.
        world.Frames();
        world.Manager.Save();
        Assert.DoesNotContain("id=\"4\"", world.ReadSave(), StringComparison.Ordinal);

        using var loaded = world.Reopen();
        loaded.Frames();

        foreach (string gone in new[] { "Used Key", "Switch Gone", "Odd Kind" })
        {
            Assert.True(loaded.Find(gone) is null, gone);
        }
        Assert.NotNull(loaded.Find("Switch Kept"));
        Assert.Equal(new Vector3(4f, 0f, 4f), loaded.Find("Moved")!.Transform.Position);
        // The survivors stay registered in the order they were built, and the removed ones are off
        // the list, so a later save does not meet them.
        Assert.Equal(["Switch Kept", "Moved"], loaded.Manager.objectsToSave.Select(o => o.GameObject.Name));
    }

    [Fact]
    public void Objects_removed_for_want_of_a_record_are_named_in_one_line_and_leave_no_unsaved_progress_behind()
    {
        using var world = new SaveWorld(w =>
        {
            w.Saveable("Used Key", 1, ObjectType.switchable);
            w.Saveable("Used Chain", 3, ObjectType.switchable);
            w.Saveable("Switch", 2, ObjectType.switchable);
        });
        // Two of the three objects have no record. Both are named in a single log line, with their
        // paths and in the order they were built, not in order of id.
        world.WriteSave("<gen><instance id=\"2\" /><lifes>3</lifes></gen>");

        using var loaded = world.Reopen();
        loaded.Frames(3);

        Assert.True(loaded.Find("Used Key") is null or { IsDestroyed: true });
        Assert.Single(loaded.Host.Log.Lines, l => l.Contains("no record of 2 object(s), removed as used up: Level/Used Key, Level/Used Chain", StringComparison.Ordinal));
        // The level as the player finds it after Continue is the baseline: leaving at once loses nothing.
        Assert.False(loaded.Manager.HasUnsavedProgress);
    }

    [Fact]
    public void Two_objects_with_one_id_both_take_the_first_record_with_that_id()
    {
        using var world = new SaveWorld(w =>
        {
            w.Saveable("First", 7, ObjectType.item);
            w.Saveable("Second", 7, ObjectType.item);
        });
        // The first record in the file wins for both objects; the one at (9, 9, 9) is not handed
        // to the second object.
        world.WriteSave(
            "<gen><instance id=\"7\" x=\"1\" y=\"2\" z=\"3\" rx=\"0\" ry=\"0\" rz=\"0\" />" +
            "<instance id=\"7\" x=\"9\" y=\"9\" z=\"9\" rx=\"0\" ry=\"0\" rz=\"0\" /><lifes>3</lifes></gen>");
        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(new Vector3(1f, 2f, 3f), loaded.Find("First")!.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), loaded.Find("Second")!.Transform.Position);
    }

    [Fact]
    public void An_object_never_made_active_is_neither_saved_nor_restored_nor_destroyed()
    {
        // An object registers when it first becomes active. "Hidden" never does, so the manager
        // does not know it, while "Shown Later" is switched on and off again and still gets its
        // record.
        using var world = new SaveWorld(w =>
        {
            w.Saveable("Hidden", 1, ObjectType.item, active: false).Transform.Position = new Vector3(1f, 0f, 0f);
            w.Saveable("Shown Later", 2, ObjectType.item, active: false);
        });
        world.Frames();
        world.Find("Shown Later")!.SetActive(true);
        world.Find("Shown Later")!.SetActive(false);
        world.Manager.Save();
        Assert.DoesNotContain("id=\"1\"", world.ReadSave(), StringComparison.Ordinal);
        Assert.Contains("id=\"2\"", world.ReadSave(), StringComparison.Ordinal);

        // With no records in the file a registered object would be removed. In the reopened level
        // both start inactive and unregistered, so "Hidden" keeps its place and the list stays
        // empty.
        world.WriteSave("<gen><lifes>3</lifes></gen>");
        using var loaded = world.Reopen();
        loaded.Frames(2);

        Assert.Equal(new Vector3(1f, 0f, 0f), loaded.Find("Hidden")!.Transform.Position);
        Assert.Empty(loaded.Manager.objectsToSave);
    }

    [Fact]
    public void A_zone_saved_as_fired_runs_its_save_list_on_load_and_never_its_first_list()
    {
        // The counters belong to the test and not to a world, so they add up over both levels. The
        // armed zone's save list adds 100, so the expected total of 1 shows that it did not run.
        int firstList = 0, saveList = 0, armedFired = 0;
        using var world = new SaveWorld(w =>
        {
            var zone = w.AddTrigger("Zone", 1);
            zone.interactEvent.AddListener(() => firstList++);
            zone.OnSaveEvent.AddListener(() => saveList++);
            var armed = w.AddTrigger("Armed Zone", 2);
            armed.OnSaveEvent.AddListener(() => saveList += 100);
            armed.interactEvent.AddListener(() => armedFired++);
        });
        world.Frames();
        // Set directly and not by a player walking in, so neither of the zone's lists runs in the
        // first level.
        world.Find("Zone")!.GetComponent<TriggerEvents>()!.activated = true;
        world.Manager.Save();

        using var loaded = world.Reopen();
        loaded.Frames();
        Assert.Equal(1, saveList);

        // The player is added after the load. The armed zone firing once shows that a player sets
        // off zones here, so the 0 for the restored zone means it was held back by its saved
        // state.
        var player = loaded.Child(loaded.Root, "Player");
        player.Tag = "Player";
        player.AddComponent<Engine.Physics.CharacterMover>();
        loaded.Frames(5);
        Assert.Equal(1, armedFired);
        Assert.Equal(0, firstList);
        Assert.True(loaded.Find("Zone")!.GetComponent<TriggerEvents>()!.activated);
    }

    [Fact]
    public void A_door_record_restores_its_lock_state_and_count()
    {
        using var world = new SaveWorld(w => w.AddDoor("Door", 1));
        world.Frames();
        var door = world.Find("Door")!.GetComponent<Door>()!;
        door.state = 1;
        door.locksCount = 0;
        door.locked = false;
        world.Manager.Save();

        using var loaded = world.Reopen();
        // Loading waits for the first frame, so the door can be given other values before it. The
        // lock flag and the count then have to come from the record and cannot be left over from
        // the scene.
        var restored = loaded.Find("Door")!.GetComponent<Door>()!;
        restored.locked = true;
        restored.locksCount = 2;
        loaded.Frames();

        Assert.Equal((false, 1, 0), (restored.locked, restored.state, restored.locksCount));
    }
}

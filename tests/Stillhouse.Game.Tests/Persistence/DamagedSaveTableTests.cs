/*
 * Works through a table of damage done to the newer of two saves. The test writes both saves,
 * damages the newer by the name given in the row, reopens the world once to check what was loaded
 * and told, compares the files, then reopens it again to see that the repair has lasted. Cases and
 * Damage are tied together by those names, so a new row needs a branch of the same name.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>
/// Two saves made one after the other (a key moved to x = 1, then to x = 2), then the newer one damaged in one way:
/// what the next Continue loads, what the player is told, and what is left on disk.
/// </summary>
public class DamagedSaveTableTests
{
    private const float FirstX = 1f;
    private const float SecondX = 2f;
    /// <summary>
    /// Where the key stands in the scene as built, which is what shows when no save could be
    /// loaded.
    /// </summary>
    private const float SceneX = 0f;
    /// <summary>
    /// The notice is compared in full, so a change to the player's wording has to be made here too.
    /// </summary>
    private const string Damaged = "The saved game was damaged, so the save before it was loaded.";
    private const string Unreadable = "The saved game could not be read, so the level starts afresh.";

    public enum Disk
    {
        /// <summary>save.xml is the newer save as it was written.</summary>
        SecondSave,

        /// <summary>save.xml is the older save again, restored from the backup; the damaged file is kept as save.xml.corrupt-1.</summary>
        FirstSaveRestored,

        /// <summary>No save.xml; the damaged file is kept as save.xml.corrupt-1.</summary>
        SetAsideOnly,
    }

    /// <summary>
    /// With a backup, damage costs one save and the key is at x = 1. Without one there is nothing
    /// to fall back on, so the key stays at x = 0 and the file is set aside.
    /// </summary>
    public static TheoryData<string, bool, float, string, Disk> Cases() => new()
    {
        // what was done to the newer save, whether the backup is there, key x loaded, notice, what stays on disk
        { "nothing", true, SecondX, "", Disk.SecondSave },
        { "an id flipped (51 to 55)", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "a misspelt record", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "a namespace on a record", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "only the lives left", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "cut short", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "a named pipe in its place", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "a folder in its place", true, FirstX, Damaged, Disk.FirstSaveRestored },
        { "an id flipped (51 to 55)", false, SceneX, Unreadable, Disk.SetAsideOnly },
        { "a named pipe in its place", false, SceneX, Unreadable, Disk.SetAsideOnly },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_is_told_from_a_written_one_and_the_save_before_it_becomes_the_save(string damage, bool withBackup, float loadedX, string notice, Disk disk)
    {
        using var world = new SaveWorld(Build);
        world.Frames();
        Move(world, FirstX);
        world.Manager.Save();
        byte[] first = File.ReadAllBytes(world.SavePath);
        Move(world, SecondX);
        // The second save leaves the first as the backup, so the two files now hold x = 2 and x =
        // 1 and the loaded position tells which was read.
        world.Manager.Save();
        byte[] second = File.ReadAllBytes(world.SavePath);
        if (!withBackup)
        {
            File.Delete(world.BackupPath);
        }
        Damage(world.SavePath, damage);

        // The block disposes the reopened world before the files are compared and before the
        // second reopening.
        using (var loaded = world.Reopen())
        {
            loaded.Frames(2);

            Assert.Equal(loadedX, loaded.Find("Key")!.Transform.Position.X);
            Assert.Equal(notice, loaded.Notice.Message);
            // The zone is the object whose record the damage hits. An object without a record is
            // removed as used up on loading, so accepting the flipped id or the misspelt record
            // would take away the way out.
            Assert.False(loaded.Find("Zone") is null or { IsDestroyed: true }, "the way out is never removed by a damaged save");
            Assert.DoesNotContain(loaded.Host.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
            if (damage != "nothing")
            {
                Assert.Contains(loaded.Warnings, l => l.Contains(world.SavePath, StringComparison.Ordinal));
            }
        }
        switch (disk)
        {
            case Disk.SecondSave:
                Assert.Equal(second, File.ReadAllBytes(world.SavePath));
                Assert.False(File.Exists(world.SavePath + ".corrupt-1"));
                break;
            case Disk.FirstSaveRestored:
                Assert.Equal(first, File.ReadAllBytes(world.SavePath));
                // Path.Exists is used because the thing set aside may be a folder, for which
                // File.Exists gives false.
                Assert.True(Path.Exists(world.SavePath + ".corrupt-1"));
                break;
            case Disk.SetAsideOnly:
                Assert.False(Path.Exists(world.SavePath));
                Assert.True(Path.Exists(world.SavePath + ".corrupt-1"));
                break;
        }

        // The next Continue finds the same save again, silently.
        using var again = world.Reopen();
        again.Frames(2);
        Assert.Equal(disk == Disk.SetAsideOnly ? SceneX : loadedX, again.Find("Key")!.Transform.Position.X);
        Assert.Equal("", again.Notice.Message);
    }

    private static void Build(SaveWorld w)
    {
        w.Saveable("Key", 2, ObjectType.item);
        w.AddTrigger("Zone", 51);
    }

    private static void Move(SaveWorld world, float x) => world.Find("Key")!.Transform.Position = new Vector3(x, 0f, 0f);

    /// <summary>
    /// Changes the file at the path in the named way. The text is read first, while the path still
    /// holds an ordinary file; two of the branches then delete it and put something else there.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        string text = File.ReadAllText(path);
        switch (damage)
        {
            case "nothing":
                break;
            case "an id flipped (51 to 55)":
                // The result is still well-formed and its id still a number; what is wrong is that
                // no object in the scene has id 55.
                File.WriteAllText(path, text.Replace("id=\"51\"", "id=\"55\"", StringComparison.Ordinal));
                break;
            case "a misspelt record":
                // A record closes itself with "/>", so renaming its start leaves well-formed XML
                // with an unknown element.
                File.WriteAllText(path, text.Replace("<instance id=\"51\"", "<instalce id=\"51\"", StringComparison.Ordinal));
                break;
            case "a namespace on a record":
                // The local name is still "instance", but the namespace makes it a different
                // element to an XML reader.
                File.WriteAllText(path, text.Replace("<instance id=\"51\"", "<instance xmlns=\"x\" id=\"51\"", StringComparison.Ordinal));
                break;
            case "only the lives left":
                // Well-formed with a readable lives count, yet without records it would read as
                // every saveable object having been used up.
                File.WriteAllText(path, "<gen><lifes>3</lifes></gen>");
                break;
            case "cut short":
                // The last eight bytes are ">", a line break and "</gen>", so the file now ends in
                // "</lifes".
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text)[..^8]);
                break;
            case "a named pipe in its place":
                File.Delete(path);
                // A plain open for reading on a named pipe waits for a writer, so a loader that
                // did not look first would hang here. Waiting for mkfifo to exit makes sure the
                // pipe exists before the world is reopened.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a folder in its place":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            default:
                // Stops a mistyped row from running as if its file had been damaged.
                throw new ArgumentException(damage);
        }
    }
}

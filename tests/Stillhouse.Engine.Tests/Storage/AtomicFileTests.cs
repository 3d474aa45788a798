/*
 * Checks on disk that a write either lands whole or leaves the old file as it was, and that
 * leftover temporaries and damaged files are dealt with without losing data. Each test works in
 * its own TempFolder, so the tests share no state. AtomicFile does the writing, reading and
 * setting aside, while DataDirectory.Prepare clears the temporaries that earlier writers left
 * behind.
 */
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_whole_and_no_temporary_behind()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.xml");
        AtomicFile.WriteAllText(path, "old contents");

        string? seenTemporary = null;
        // The callback gets the temporary's path once it holds the full text and before it
        // replaces the target, so throwing here stands for a crash between the two steps. A failed
        // assertion inside would throw another type and fail Assert.Throws as well.
        var crash = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new contents that never land", temporary =>
        {
            seenTemporary = temporary;
            Assert.Equal("new contents that never land", File.ReadAllText(temporary));
            Assert.Equal("old contents", File.ReadAllText(path));
            throw new IOException("power cut");
        }));

        Assert.Equal("power cut", crash.Message);
        Assert.Equal("old contents", AtomicFile.ReadAllText(path));
        // The temporary has to be beside its target, because a rename is atomic only within one
        // file system.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(seenTemporary));
        Assert.Equal(["save.xml"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_completed_write_replaces_the_file_and_creates_missing_folders()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "a", "b", "state.json");

        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "twö");

        Assert.True(AtomicFile.Exists(path));
        Assert.Equal("twö", AtomicFile.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Preparing_the_data_directory_removes_only_the_temporaries_of_writers_that_are_gone()
    {
        using var folder = new TempFolder();
        string cache = Path.Combine(folder.Path, "navcache");
        Directory.CreateDirectory(cache);
        // No process runs with a pid this large; the running process's own temporaries may belong to a write in progress.
        string[] stale = [folder.File(".preferences.json.2147483000-0123abcd.tmp"), Path.Combine(cache, ".a.nav.2147483001-89abcdef.tmp")];
        // Each of these fails a condition for removal: its pid is still running, it has no pid, it
        // is no temporary, or the part after the pid is not hexadecimal like 0123abcd.
        string[] kept =
        [
            folder.File($".save.xml.{Environment.ProcessId}-0123abcd.tmp"),
            folder.File(".notes.tmp"),
            folder.File("preferences.json"),
            folder.File(".other.2147483000-XYZ.tmp"),
        ];
        foreach (string file in stale.Concat(kept))
        {
            File.WriteAllText(file, "x");
        }

        DataDirectory.Prepare(folder.Path);

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
    }

    [Fact]
    public void Setting_aside_keeps_every_copy_under_the_next_free_number_folders_too()
    {
        using var folder = new TempFolder();
        string path = folder.File("preferences.json");
        // Thirteen rounds carry the number past 9, where text order would put corrupt-10 before
        // corrupt-9.
        for (int i = 1; i <= 13; i++)
        {
            File.WriteAllText(path, $"damaged {i}");
            Assert.Equal($"{path}.corrupt-{i}", AtomicFile.SetAside(path));
            Assert.False(File.Exists(path));
        }
        Directory.CreateDirectory(path);
        Assert.Equal($"{path}.corrupt-14", AtomicFile.SetAside(path));

        Assert.All(Enumerable.Range(1, 13), i => Assert.Equal($"damaged {i}", File.ReadAllText($"{path}.corrupt-{i}")));
        Assert.True(Directory.Exists($"{path}.corrupt-14"));
        // The folder was moved away above, so nothing is left at the path and the answer is null.
        Assert.Null(AtomicFile.SetAside(path));
    }
}

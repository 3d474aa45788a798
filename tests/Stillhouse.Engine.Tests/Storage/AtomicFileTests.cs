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
        var crash = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new contents that never land", temporary =>
        {
            seenTemporary = temporary;
            Assert.Equal("new contents that never land", File.ReadAllText(temporary));
            Assert.Equal("old contents", File.ReadAllText(path));
            throw new IOException("power cut");
        }));

        Assert.Equal("power cut", crash.Message);
        Assert.Equal("old contents", AtomicFile.ReadAllText(path));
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
}

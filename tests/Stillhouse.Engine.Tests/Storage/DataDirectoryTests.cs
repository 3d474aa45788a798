using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    private static Func<string, string?> Environment(string? dataDir, string? xdg) => name => name switch
    {
        DataDirectory.EnvironmentVariable => dataDir,
        "XDG_DATA_HOME" => xdg,
        _ => null,
    };

    [Fact]
    public void The_option_wins_then_the_environment_variable_then_the_platform_place()
    {
        Assert.Equal("/opt/option", DataDirectory.Resolve("/opt/option", Environment("/opt/env", "/opt/xdg")));
        Assert.Equal("/opt/env", DataDirectory.Resolve(null, Environment("/opt/env", "/opt/xdg")));
        Assert.Equal("/opt/env", DataDirectory.Resolve("  ", Environment("/opt/env", null)));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/opt/xdg/stillhouse", DataDirectory.Resolve(null, Environment("", "/opt/xdg")));
            string home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "stillhouse"), DataDirectory.Resolve(null, Environment(null, null)));
            // A relative XDG_DATA_HOME is invalid and ignored.
            Assert.Equal(Path.Combine(home, ".local", "share", "stillhouse"), DataDirectory.Resolve(null, Environment(null, "relative/dir")));
        }
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("some-data"), DataDirectory.Resolve("some-data", Environment(null, null)));
    }

    [Fact]
    public void Prepare_creates_the_folder_and_refuses_one_that_cannot_be_created()
    {
        using var folder = new TempFolder();
        string nested = Path.Combine(folder.Path, "a", "b");
        DataDirectory.Prepare(nested);
        Assert.True(Directory.Exists(nested));
        Assert.Empty(Directory.GetFileSystemEntries(nested));

        string file = folder.File("plain-file");
        File.WriteAllText(file, "");
        var error = Assert.Throws<IOException>(() => DataDirectory.Prepare(Path.Combine(file, "data")));
        Assert.Contains("cannot be created or written", error.Message);
    }
}

/*
 * Pins down where the game's files go, how files from the earlier single folder reach their new
 * places, and how the folders are created. The tests call Resolve with an invented environment, so
 * the variable lookup sees nothing of the machine they run on. The DataFolders it returns then
 * goes to EarlierFilesMove.Run or DataDirectory.Prepare, which work on real folders under a
 * TempFolder. Run takes its source folder from DataDirectory.EarlierSingleFolder.
 */
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Builds the environment from the pairs and adds HOME last, so home wins over a HOME pair. A
    /// null home leaves the variable unset, while an empty one sets it to empty text; a variable
    /// not listed reads as null.
    /// </summary>
    private static DataFolders Resolve(string? option, string? home, params (string Name, string Value)[] variables)
    {
        var environment = variables.ToDictionary(v => v.Name, v => v.Value);
        if (home is not null)
        {
            environment["HOME"] = home;
        }
        return DataDirectory.Resolve(option, name => environment.GetValueOrDefault(name), () => "");
    }

    [Fact]
    public void The_option_or_the_environment_variable_keeps_everything_in_one_folder()
    {
        // The option beats the variable. The four folders are spelled out here, with logs as a
        // subfolder, so the layout is not checked through InOne alone.
        Assert.Equal(new DataFolders("/opt/option", "/opt/option", "/opt/option", "/opt/option/logs"), Resolve("/opt/option", "/home/a", (DataDirectory.EnvironmentVariable, "/opt/env")));
        Assert.Equal(DataFolders.InOne("/opt/env"), Resolve(null, "/home/a", (DataDirectory.EnvironmentVariable, "/opt/env")));
        // A blank option counts as none given, so the variable decides.
        Assert.Equal(DataFolders.InOne("/opt/env"), Resolve("  ", "/home/a", (DataDirectory.EnvironmentVariable, "/opt/env")));
        Assert.Equal(DataFolders.InOne(Path.GetFullPath("some-data")), Resolve("some-data", "/home/a"));
    }

    [Fact]
    public void On_linux_each_kind_of_file_goes_to_its_base_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.Equal(
            new DataFolders("/home/a/.config/stillhouse", "/home/a/.local/share/stillhouse", "/home/a/.cache/stillhouse", "/home/a/.local/state/stillhouse/logs"),
            Resolve(null, "/home/a"));
        Assert.Equal(
            new DataFolders("/x/config/stillhouse", "/x/data/stillhouse", "/x/cache/stillhouse", "/x/state/stillhouse/logs"),
            Resolve(null, "/home/a", ("XDG_CONFIG_HOME", "/x/config"), ("XDG_DATA_HOME", "/x/data"), ("XDG_CACHE_HOME", "/x/cache"), ("XDG_STATE_HOME", "/x/state")));
        // A relative base folder is invalid and ignored, and so is a relative HOME; without any home nothing is put
        // in the working folder.
        Assert.Equal("/home/a/.config/stillhouse", Resolve(null, "/home/a", ("XDG_CONFIG_HOME", "relative/dir")).Config);
        foreach (string? home in new[] { null, "", "relative" })
        {
            var folders = Resolve(null, home);
            Assert.All(folders.All, folder => Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_files_of_the_earlier_single_folder_move_once_to_the_folders_of_their_kind()
    {
        using var root = new TempFolder();
        var folders = Resolve(null, root.Path);
        string earlier = DataDirectory.EarlierSingleFolder(folders)!;
        // With HOME at the temporary root, the earlier folder is the new data folder itself. Saves
        // and screenshots are therefore already in place, which the count of notes below depends
        // on.
        Assert.Equal(folders.Data, earlier);
        var expected = new (string Earlier, string Now)[]
        {
            ("preferences.json", Path.Combine(folders.Config, "preferences.json")),
            ("preferences.json.corrupt-1", Path.Combine(folders.Config, "preferences.json.corrupt-1")),
            ("input.json", Path.Combine(folders.Config, "input.json")),
            ("services.json", Path.Combine(folders.Config, "services.json")),
            ("save.xml", Path.Combine(folders.Data, "save.xml")),
            ("save.xml.bak", Path.Combine(folders.Data, "save.xml.bak")),
            ("screenshots/Screenshot0.png", Path.Combine(folders.Data, "screenshots", "Screenshot0.png")),
            ("navcache/0123.nav", Path.Combine(folders.Cache, "navcache", "0123.nav")),
            ("logs/stillhouse-1.log", Path.Combine(folders.Logs, "stillhouse-1.log")),
        };
        foreach (var (file, _) in expected)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(earlier, file))!);
            // Each file holds its own relative name, so the check after the move shows which
            // source ended up at each target.
            File.WriteAllText(Path.Combine(earlier, file), file);
        }

        var notes = EarlierFilesMove.Run(earlier, folders);

        Assert.All(expected, pair => Assert.Equal(pair.Earlier, File.ReadAllText(pair.Now)));
        // Nine files are listed, but save.xml, save.xml.bak and the screenshot stay where they
        // are, so 9 - 3 = 6 moves are noted.
        Assert.Equal(6, notes.Count);
        Assert.DoesNotContain(notes, note => note.IsWarning);
        Assert.False(Directory.Exists(Path.Combine(earlier, "navcache")));
        Assert.Empty(EarlierFilesMove.Run(earlier, folders));

        // A file this version already wrote is never replaced; the earlier one stays where it was, and the log says so.
        File.WriteAllText(Path.Combine(earlier, "input.json"), "earlier");
        File.WriteAllText(Path.Combine(folders.Config, "input.json"), "now");
        var kept = Assert.Single(EarlierFilesMove.Run(earlier, folders));
        Assert.True(kept.IsWarning);
        Assert.Equal("now", File.ReadAllText(Path.Combine(folders.Config, "input.json")));
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(earlier, "input.json")));
    }

    [Fact]
    public void Prepare_creates_the_folders_and_refuses_one_that_cannot_be_created()
    {
        using var folder = new TempFolder();
        var folders = Resolve(null, folder.Path);
        DataDirectory.Prepare(folders);
        // GetFileSystemEntries throws for a missing folder, so an empty result proves both that
        // the folder exists and that Prepare left nothing behind in it.
        Assert.All(folders.All, path => Assert.Empty(Directory.GetFileSystemEntries(path)));
        Assert.Null(DataDirectory.EarlierSingleFolder(DataFolders.InOne(folder.Path)));

        string file = folder.File("plain-file");
        File.WriteAllText(file, "");
        // No folder can be created below a plain file, whatever rights the user has, so this fails
        // for root too.
        var error = Assert.Throws<IOException>(() => DataDirectory.Prepare(Path.Combine(file, "data")));
        Assert.Contains("cannot be created or written", error.Message);
    }
}

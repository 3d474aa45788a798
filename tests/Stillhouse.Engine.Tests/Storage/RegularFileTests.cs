/*
 * Checks that folders, pipes and devices are turned away by their kind, first through RegularFile
 * itself and then through the preferences and the loading of a scene. Make puts the wanted kind of
 * file at a path. Within runs the pipe reads on another thread with a time limit, so that a read
 * which hangs fails its test instead of stopping the whole run.
 */
using System.Diagnostics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

/// <summary>A file the game reads that is not an ordinary file is refused before it is opened, so nothing can block on it.</summary>
public class RegularFileTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Pairs a kind for Make with the words expected in the refusal, where null means not refused.
    /// A missing file is not refused, so a null from NotRegular does not say that the file exists.
    /// </summary>
    public static TheoryData<string, string?> Kinds => new()
    {
        { "file", null },
        { "missing", null },
        { "folder", "a folder" },
        { "pipe", "a named pipe" },
        { "/dev/null", "a device" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_file_is_told_apart_without_opening_it(string kind, string? refused)
    {
        using var folder = new TempFolder();
        string path = Make(folder, kind, "x");

        Assert.Equal(refused, RegularFile.NotRegular(path));
        if (refused is not null)
        {
            var e = Assert.Throws<IOException>(() => RegularFile.ReadAllText(path));
            Assert.Equal($"{path} is {refused}, not a file", e.Message);
        }
    }

    [Fact]
    public void A_named_pipe_for_the_preferences_is_warned_about_and_the_game_starts_with_none()
    {
        using var folder = new TempFolder();
        string path = Make(folder, "pipe", Preferences.FileName);
        var log = new EngineLog();

        var preferences = Within(() => new Preferences(path, log));

        Assert.False(preferences.HasKey("Volume"));
        Assert.Single(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains($"{path} is a named pipe", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_file_that_is_a_named_pipe_fails_its_load_naming_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("scenes"));
        File.WriteAllText(folder.File("project.json"), """{ "layers": { "0": "Default" }, "tags": ["Untagged"], "startScene": "Room" }""");
        Make(folder, "pipe", Path.Combine("scenes", "Room.scene.json"));
        using var host = new GameHost(new GameHostOptions { ContentRoot = folder.Path });

        // Assert.Throws stays inside the delegate so that it sees the SceneLoadException itself;
        // outside, Task.Wait would have wrapped it in an AggregateException.
        var e = Within(() => Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("Room")));

        Assert.Contains("Room.scene.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("a named pipe", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Makes <paramref name="name"/> in the folder as the given kind of file and returns its path.</summary>
    internal static string Make(TempFolder folder, string kind, string name)
    {
        string path = folder.File(name);
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "{}");
                break;
            case "missing":
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // Starts the mkfifo tool, so the pipe tests need a system that has it. The path
                // goes as a list item and needs no quoting.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            default:
                // Any other kind is itself the path of something that already exists, such as
                // /dev/null; name has no effect then.
                return kind;
        }
        return path;
    }

    /// <summary>Runs a read that must not block; a read that opened the pipe would wait for ever for a writer.</summary>
    private static T Within<T>(Func<T> read)
    {
        var task = Task.Run(read);
        // Wait returns false on a timeout and the pool thread stays blocked, but as a background
        // thread it does not keep the process alive.
        Assert.True(task.Wait(Limit), "the read blocked");
        return task.Result;
    }
}

using System.Diagnostics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Fuzz.Tests;

public sealed class KillTests : IDisposable
{
    private const int Kills = 25;

    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_writes_preferences_never_leaves_a_broken_file_or_a_temporary()
    {
        var random = new Random(20261230);
        string path = Path.Combine(folder, Preferences.FileName);
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var writer = StartWriter())
            {
                Assert.Equal("ready", writer.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                writer.Kill();
                writer.WaitForExit();
            }

            // What the next start of the game does: prepare the data directory, then open the store.
            DataDirectory.Prepare(folder);
            var log = new EngineLog();
            var store = new Preferences(path, log);

            Assert.Empty(log.Lines);
            Assert.All(PreferencesWriter.Keys, key => Assert.True(store.HasKey(key), key));
            Assert.Equal([Preferences.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
    }

    private Process StartWriter()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(PreferencesWriter).Assembly.Location);
        start.ArgumentList.Add(PreferencesWriter.Option);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }
}

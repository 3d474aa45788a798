/*
 * Kills a separate process at varying moments while it writes preferences and saves, then opens
 * the files as a starting game would. The same folder serves all rounds, so each one also starts
 * from what the previous kill left behind.
 */
using System.Diagnostics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Fuzz.Tests;

public sealed class KillTests : IDisposable
{
    private const int Kills = 15;

    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_writes_preferences_and_saves_never_leaves_a_broken_file_or_a_temporary()
    {
        var random = new Random(20261230);
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var writer = StartWriter())
            {
                // Waiting for "ready" matters: the checks below expect the keys and a save to
                // exist even after the first, shortest round.
                Assert.Equal("ready", writer.StandardOutput.ReadLine());
                // The delay is 0 to 39 ms, as the upper bound is exclusive. The seed repeats the
                // delays, not the exact write that gets cut off.
                Thread.Sleep(random.Next(0, 40));
                writer.Kill();
                writer.WaitForExit();
            }

            // What the next start of the game does: prepare the data directory, then open the stores.
            DataDirectory.Prepare(folder);
            var log = new EngineLog();
            var preferences = new Preferences(Path.Combine(folder, Preferences.FileName), log);
            var save = new SaveFileStore(folder, log).Read(out string? notice);

            Assert.Empty(log.Lines);
            Assert.All(StoreWriter.Keys, key => Assert.True(preferences.HasKey(key), key));
            Assert.NotNull(save);
            Assert.Null(notice);
            // Only the stores' own files remain: no temporary, nothing set aside as damaged.
            var names = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).ToHashSet();
            string backup = SaveFileStore.FileName + SaveFileStore.BackupSuffix;
            // The first set is the allowed superset, so the backup and checksum files may be
            // absent; only the save itself is required, by the next check.
            Assert.Subset(new HashSet<string> { Preferences.FileName, SaveFileStore.FileName, backup, SaveFileStore.FileName + SaveFileStore.ChecksumSuffix, backup + SaveFileStore.ChecksumSuffix }, names);
            Assert.Contains(SaveFileStore.FileName, names);
        }
    }

    private Process StartWriter()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(StoreWriter).Assembly.Location);
        start.ArgumentList.Add(StoreWriter.Option);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }
}

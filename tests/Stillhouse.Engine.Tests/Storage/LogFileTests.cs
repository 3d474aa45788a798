/*
 * Covers the log on disk: one file per run with old ones removed, a disk that refuses writes, and
 * a size cap. LogFiles makes the writers, and EngineLog passes its lines to them as sinks while
 * keeping its own copy in memory. In the last two tests, lines that never reach the file must
 * still be in that copy.
 */
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

public class LogFileTests
{
    /// <summary>
    /// Sorts by ordinal text because GetFiles promises no order; the names follow the start of each
    /// run, so the oldest file comes first.
    /// </summary>
    private static string[] LogFilesIn(TempFolder folder) =>
        Directory.GetFiles(Path.Combine(folder.Path, LogFiles.FolderName)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Each_run_writes_its_own_file_and_only_the_last_few_are_kept()
    {
        using var folder = new TempFolder();
        for (int run = 0; run < LogFiles.Kept + 3; run++)
        {
            using var host = new GameHost(new GameHostOptions { DataDirectory = folder.Path });
            host.Log.Info($"run {run}");
        }

        var files = LogFilesIn(folder);
        Assert.Equal(LogFiles.Kept, files.Length);
        // Named by their start, so the kept ones are the newest, each holding its own run's lines only.
        for (int i = 0; i < files.Length; i++)
        {
            string text = File.ReadAllText(files[i]);
            // The Kept + 3 runs count from 0 and the first three files are dropped, so file 0
            // belongs to run 3.
            Assert.Contains($"run {3 + i}", text, StringComparison.Ordinal);
            Assert.DoesNotContain($"run {2 + i}\n", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_full_disk_never_throws_out_of_the_log_not_even_when_the_file_closes()
    {
        // Every write to this device fails as on a full disk.
        var disk = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var writer = LogFiles.Writer(disk);
        var log = new EngineLog();
        log.AddSink(writer);

        log.Info("a line the disk has no room for");
        log.Warning(new string('x', 10_000));
        writer.Write('x');
        writer.Flush();
        writer.Dispose();

        Assert.Equal(2, log.Lines.Count);
        Assert.False(disk.CanWrite, "the file is closed all the same");
    }

    [Fact]
    public void A_file_stops_at_its_cap_with_a_line_that_says_so_and_the_log_goes_on_in_memory()
    {
        using var folder = new TempFolder();
        var log = new EngineLog();
        using (var writer = LogFiles.Open(Path.Combine(folder.Path, LogFiles.FolderName), cap: 1000))
        {
            log.AddSink(writer);
            for (int i = 0; i < 100; i++)
            {
                log.Info($"line {i} of a chatty run");
            }
            log.RemoveSink(writer);
        }

        string file = Assert.Single(LogFilesIn(folder));
        // All 100 lines would come to about 2,400 bytes, so the cap of 1000 must cut in; the range
        // leaves room for the closing line.
        Assert.InRange(new FileInfo(file).Length, 900, 1200);
        var lines = File.ReadAllLines(file);
        Assert.Equal("line 0 of a chatty run", lines[0]);
        Assert.Contains("log file is full", lines[^1], StringComparison.Ordinal);
        Assert.Contains("line 99 of a chatty run", log.Lines);
    }
}

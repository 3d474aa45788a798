using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The save file on disk, its backup, and the checksum kept beside each (name.sha256), by which a file the game wrote
/// is told from one damaged since: a flipped byte can still be well-formed XML that would quietly remove objects. A
/// save replaces the file in one step (written to a temporary file, flushed, renamed over it) after the file it
/// replaces, if it still reads, has been kept the same way as the backup; so a kill at any moment leaves a readable
/// save. A file that does not read or does not match its checksum is renamed aside (name.corrupt-N), never deleted,
/// and the backup is loaded in its place and becomes the save again. A save written before checksums were kept has
/// none and is read as it is.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.xml";

    public const string BackupSuffix = ".bak";

    public const string ChecksumSuffix = ".sha256";

    /// <summary>A checksum file holds one or two lines of 64 hex digits; anything much longer is not one.</summary>
    private const int MaxChecksumBytes = 1024;

    private readonly EngineLog log;

    public SaveFileStore(string dataDirectory, EngineLog log)
    {
        this.log = log;
        SavePath = Path.Combine(dataDirectory, FileName);
    }

    public string SavePath { get; }

    public string BackupPath => SavePath + BackupSuffix;

    /// <summary>True when something stands at the save's place, even a folder or a pipe, which the read then reports.</summary>
    public bool Exists => File.Exists(SavePath) || Directory.Exists(SavePath);

    /// <summary>Replaces the save with <paramref name="bytes"/>, keeping the file it replaces as the backup; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot, leaving the old save as it was.</summary>
    public void Write(byte[] bytes)
    {
        if (Exists)
        {
            if (ReadsAsSave(SavePath) is { } previous)
            {
                WriteWithChecksum(BackupPath, previous);
            }
            else
            {
                // A damaged file is not worth a backup, but it is kept rather than written over.
                log.Warning($"the save file {SavePath} did not read before it was replaced; {SetAside(SavePath)}");
            }
        }
        WriteWithChecksum(SavePath, bytes);
    }

    /// <summary>
    /// The root element of the save, or of the backup when the save does not read; null when neither does.
    /// <paramref name="notice"/> tells the player what went wrong, or is null when the save read as it should.
    /// </summary>
    public XElement? Read(out string? notice)
    {
        notice = null;
        var root = ReadOrSetAside(SavePath, out _);
        if (root is not null)
        {
            return root;
        }
        if (File.Exists(BackupPath) || Directory.Exists(BackupPath))
        {
            root = ReadOrSetAside(BackupPath, out byte[]? backup);
            if (root is not null && backup is not null)
            {
                log.Warning($"the previous save {BackupPath} was loaded instead");
                RestoreAsSave(backup);
                notice = "The saved game was damaged, so the save before it was loaded.";
                return root;
            }
        }
        notice = "The saved game could not be read, so the level starts afresh.";
        return null;
    }

    /// <summary>What a player reads when a save could not be written: what failed, in their words, and that the last save is kept.</summary>
    public static string FailureNotice(Exception e)
    {
        string reason = e switch
        {
            UnauthorizedAccessException => "the game is not allowed to write in its save folder",
            IOException when IsDiskFull(e) => "there is no room left on the disk",
            _ => "the save file could not be written",
        };
        return $"The game was not saved: {reason}. Your last save is kept, and you can go on playing.";
    }

    /// <summary>The recovered backup becomes the save again, so the next Continue finds it rather than a fresh level.</summary>
    private void RestoreAsSave(byte[] backup)
    {
        try
        {
            WriteWithChecksum(SavePath, backup);
            log.Info($"the previous save was restored as {SavePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the previous save could not be restored as {SavePath}: {e.Message}; it stays in {BackupPath}");
        }
    }

    /// <summary>
    /// Writes a file and its checksum so that whatever moment a kill comes at, the file on disk matches its checksum:
    /// the checksum file first names both the new and the old contents, then the file is replaced, then the checksum
    /// file names the new contents alone.
    /// </summary>
    private static void WriteWithChecksum(string path, byte[] bytes)
    {
        string checksumPath = path + ChecksumSuffix;
        string next = Checksum(bytes);
        string? current = CurrentChecksum(path);
        bool changes = current is not null && current != next;
        AtomicFile.WriteAllText(checksumPath, changes ? $"{next}\n{current}\n" : $"{next}\n");
        AtomicFile.Write(path, stream => stream.Write(bytes));
        if (changes)
        {
            AtomicFile.WriteAllText(checksumPath, $"{next}\n");
        }
    }

    private static string? CurrentChecksum(string path)
    {
        try
        {
            return File.Exists(path) ? Checksum(ReadBounded(path, SaveFileText.MaxBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The bytes of <paramref name="path"/> when it exists and reads as a save file; otherwise null.</summary>
    private static byte[]? ReadsAsSave(string path)
    {
        try
        {
            return ReadChecked(path, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private XElement? ReadOrSetAside(string path, out byte[]? bytes)
    {
        try
        {
            bytes = ReadChecked(path, out var root);
            return root;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"the save file {path} cannot be read: {e.Message}; {SetAside(path)}");
            bytes = null;
            return null;
        }
    }

    /// <summary>The file's bytes once they have been found to match the checksum kept beside them (if any) and to read as a save.</summary>
    private static byte[] ReadChecked(string path, out XElement root)
    {
        byte[] bytes = ReadBounded(path, SaveFileText.MaxBytes);
        string checksumPath = path + ChecksumSuffix;
        if (File.Exists(checksumPath) || Directory.Exists(checksumPath))
        {
            string kept = Encoding.ASCII.GetString(ReadBounded(checksumPath, MaxChecksumBytes));
            if (!kept.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(Checksum(bytes), StringComparer.Ordinal))
            {
                throw new InvalidDataException($"it has changed since the game wrote it (it does not match {Path.GetFileName(checksumPath)})");
            }
        }
        root = SaveFileText.Read(bytes);
        return bytes;
    }

    /// <summary>Reads an ordinary file, refusing one larger than <paramref name="limit"/> before reading it into memory.</summary>
    private static byte[] ReadBounded(string path, int limit)
    {
        using var stream = RegularFile.OpenRead(path);
        if (stream.Length > limit)
        {
            throw new InvalidDataException($"it is {stream.Length} bytes long, more than the {limit} such a file can be");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static bool IsDiskFull(Exception e)
    {
        // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        const int NoSpace = 28;
        const int DiskFull = 112;
        const int HandleDiskFull = 39;
        int code = e.HResult & 0xFFFF;
        return e.HResult == NoSpace || (OperatingSystem.IsWindows() && code is DiskFull or HandleDiskFull);
    }

    private string SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path) is { } aside ? $"it was kept as {aside}" : "it was left in place";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it was left in place ({e.Message})";
        }
    }
}

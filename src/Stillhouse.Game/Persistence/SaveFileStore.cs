using System.Xml.Linq;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The save file on disk and its backup. A save replaces the file in one step (written to a temporary file,
/// flushed, renamed over it) after the file it replaces, if it still reads, has been kept the same way as the
/// backup; so a kill at any moment leaves a readable save. A file that does not read is renamed aside
/// (name.corrupt-N), never deleted, and the backup is tried in its place.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "save.xml";

    public const string BackupSuffix = ".bak";

    private readonly EngineLog log;

    public SaveFileStore(string dataDirectory, EngineLog log)
    {
        this.log = log;
        SavePath = Path.Combine(dataDirectory, FileName);
    }

    public string SavePath { get; }

    public string BackupPath => SavePath + BackupSuffix;

    public bool Exists => File.Exists(SavePath);

    /// <summary>Replaces the save with <paramref name="bytes"/>, keeping the file it replaces as the backup; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot, leaving the old save as it was.</summary>
    public void Write(byte[] bytes)
    {
        if (File.Exists(SavePath))
        {
            if (ReadsAsSave(SavePath) is { } previous)
            {
                AtomicFile.Write(BackupPath, stream => stream.Write(previous));
            }
            else
            {
                // A damaged file is not worth a backup, but it is kept rather than written over.
                log.Warning($"the save file {SavePath} did not read before it was replaced; {SetAside(SavePath)}");
            }
        }
        AtomicFile.Write(SavePath, stream => stream.Write(bytes));
    }

    /// <summary>
    /// The root element of the save, or of the backup when the save does not read; null when neither does.
    /// <paramref name="notice"/> tells the player what went wrong, or is null when the save read as it should.
    /// </summary>
    public XElement? Read(out string? notice)
    {
        notice = null;
        var root = ReadOrSetAside(SavePath);
        if (root is not null)
        {
            return root;
        }
        if (File.Exists(BackupPath))
        {
            root = ReadOrSetAside(BackupPath);
            if (root is not null)
            {
                log.Warning($"the previous save {BackupPath} was loaded instead");
                notice = "The saved game was damaged, so the save before it was loaded.";
                return root;
            }
        }
        notice = "The saved game could not be read, so the level starts afresh.";
        return null;
    }

    /// <summary>The bytes of <paramref name="path"/> when it exists and reads as a save file; otherwise null.</summary>
    private static byte[]? ReadsAsSave(string path)
    {
        try
        {
            byte[] bytes = ReadBounded(path);
            SaveFileText.Read(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private XElement? ReadOrSetAside(string path)
    {
        try
        {
            return SaveFileText.Read(ReadBounded(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"the save file {path} cannot be read: {e.Message}; {SetAside(path)}");
            return null;
        }
    }

    /// <summary>Reads a file, refusing one larger than any save file before reading it into memory.</summary>
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > SaveFileText.MaxBytes)
        {
            throw new InvalidDataException($"it is {stream.Length} bytes long, more than the {SaveFileText.MaxBytes} a save file can be");
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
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

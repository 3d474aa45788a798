using Stillhouse.Engine;

namespace Stillhouse.Fuzz;

/// <summary>
/// A worker's own copy of the content folder and its own data directory, so variants can be written where the game
/// reads them without touching the repository or another worker. A host on the copy is kept between variants whose
/// files the host reads at every load.
/// </summary>
public sealed class Workspace : IDisposable
{
    private GameHost? host;

    public Workspace(string contentSource)
    {
        Root = Path.Combine(Path.GetTempPath(), "stillhouse-fuzz-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Copy(contentSource, Content);
        Directory.CreateDirectory(Data);
    }

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    /// <summary>A host on the content copy, kept for the worker's later variants.</summary>
    public GameHost SharedHost => host ??= NewHost();

    /// <summary>A fresh host on the content copy and the data directory (for files read only when a host starts).</summary>
    public GameHost NewHost() => new(new GameHostOptions
    {
        Seed = 1,
        DataDirectory = Data,
        ContentRoot = Content,
        ComponentAssemblies = [typeof(Game.GameAssembly).Assembly],
        Headless = true,
    });

    /// <summary>Drops the shared host, after a variant that may have left it in a state later ones should not inherit.</summary>
    public void ResetHost()
    {
        host?.Dispose();
        host = null;
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/> in the content copy and returns the original, to put back.</summary>
    public string Replace(string relative, string text)
    {
        string path = Path.Combine(Content, relative);
        string original = File.ReadAllText(path);
        File.WriteAllText(path, text);
        return original;
    }

    public void Dispose()
    {
        ResetHost();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}

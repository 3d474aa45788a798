using System.Xml.Linq;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Fuzz;

/// <summary>
/// Writes preferences and saves through the game's own stores as fast as it can, forever, so that a test can kill
/// the process at any moment of a write and see what the next start finds. It says "ready" once both are written.
/// </summary>
public static class StoreWriter
{
    public const string Option = "--write-stores";

    /// <summary>The preference keys the writer keeps changing, each always to a value its rule allows.</summary>
    public static readonly string[] Keys = ["Volume", "Sensitivity", "HasSaveGame", "SceneName"];

    public static void Run(string dataDirectory)
    {
        DataDirectory.Prepare(dataDirectory);
        var log = new EngineLog();
        var store = new Preferences(Path.Combine(dataDirectory, Preferences.FileName), log);
        var saves = new SaveFileStore(dataDirectory, log);
        for (long i = 0; ; i++)
        {
            store.SetFloat("Volume", (i % 101) / 100f);
            store.SetFloat("Sensitivity", 10 + (i % 141));
            store.SetInt("HasSaveGame", (int)(i % 2));
            store.SetString("SceneName", i % 2 == 0 ? "Level" : "MainMenu");
            saves.Write(SaveFileText.Write(new XElement(SaveFileText.RootElement, new XElement(SaveFileText.LivesElement, i % 4))));
            if (i == 0)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}

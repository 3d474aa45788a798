using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Fuzz;

/// <summary>
/// Writes preferences through the game's own store as fast as it can, forever, so that a test can kill the process
/// at any moment of a write and see what the next start finds. It says "ready" once every key has been written.
/// </summary>
public static class PreferencesWriter
{
    public const string Option = "--write-preferences";

    /// <summary>The keys the writer keeps changing, each always to a value its rule allows.</summary>
    public static readonly string[] Keys = ["Volume", "Sensitivity", "HasSaveGame", "SceneName"];

    public static void Run(string dataDirectory)
    {
        DataDirectory.Prepare(dataDirectory);
        var store = new Preferences(Path.Combine(dataDirectory, Preferences.FileName), new EngineLog());
        for (long i = 0; ; i++)
        {
            store.SetFloat("Volume", (i % 101) / 100f);
            store.SetFloat("Sensitivity", 10 + (i % 141));
            store.SetInt("HasSaveGame", (int)(i % 2));
            store.SetString("SceneName", i % 2 == 0 ? "Level" : "MainMenu");
            if (i == 0)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
            }
            if (i % 1000 == 0)
            {
                // Keeps the loop from being a pure spin that a test machine cannot schedule around.
                Thread.Sleep(0);
            }
        }
    }
}

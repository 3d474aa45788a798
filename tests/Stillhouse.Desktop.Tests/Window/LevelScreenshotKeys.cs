/*
 * Feeds the host scripted F12 presses at frames 10, 30 and 50, each released one frame later so
 * that the next counts as a new press.
 */
using Stillhouse.Desktop.Headless;
using Stillhouse.Desktop.Scripts;
using Stillhouse.Engine;

namespace Stillhouse.Desktop.Tests.Window;

/// <summary>An input script that presses the level's screenshot key three times within a second of play.</summary>
internal static class LevelScreenshotKeys
{
    /// <summary>
    /// Must stay above 51, the last scripted frame; at the probe's 60 frames a second, 90 frames
    /// are 1.5 seconds.
    /// </summary>
    public const long Frames = 90;

    public static void AddTo(GameHost host, string folder)
    {
        string[] script =
        [
            "{\"frame\":10,\"key\":\"F12\",\"state\":\"down\"}",
            "{\"frame\":11,\"key\":\"F12\",\"state\":\"up\"}",
            "{\"frame\":30,\"key\":\"F12\",\"state\":\"down\"}",
            "{\"frame\":31,\"key\":\"F12\",\"state\":\"up\"}",
            "{\"frame\":50,\"key\":\"F12\",\"state\":\"down\"}",
            "{\"frame\":51,\"key\":\"F12\",\"state\":\"up\"}",
        ];
        host.AddInputDevice(new InputScriptPlayer(InputScript.Parse(script, "keys.jsonl", folder), StateDump.Write));
    }
}

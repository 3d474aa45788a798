/*
 * Starts a GameHost on a preferences file with one good flow value and one its rule refuses. The
 * refused value must read as its default with a single warning, while the good one is still read
 * and the refused entry outlives a later write.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine;
using Stillhouse.Engine.Storage;
using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Persistence;

public sealed class FlowSettingsTests
{
    [Theory]
    [InlineData("\"LoadGame\": {\"int\": 7}", "'LoadGame'")]
    [InlineData("\"SceneName\": {\"string\": \"../../etc\"}", "'SceneName'")]
    public void A_flow_value_the_rule_refuses_reads_as_absent_with_one_warning_and_stays_in_the_file(string entry, string warning)
    {
        string folder = Path.Combine(Path.GetTempPath(), "stillhouse-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, Preferences.FileName);
            string contents = "{ \"HasSaveGame\": {\"int\": 1}, " + entry + " }";
            File.WriteAllText(path, contents);
            // Takes the text between the first two quotes: an entry starting "LoadGame": gives
            // LoadGame.
            string key = entry[1..entry.IndexOf('"', 1)];

            using var host = new GameHost(new GameHostOptions { DataDirectory = folder, ComponentAssemblies = [typeof(FlowSettings).Assembly] });

            Assert.False(host.PlayerSettings.Get(FlowSettings.LoadGame));
            Assert.Equal("", host.PlayerSettings.Get(FlowSettings.SceneName));
            Assert.True(host.PlayerSettings.Get(FlowSettings.HasSaveGame));
            string line = Assert.Single(host.Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal));
            Assert.Contains(warning, line);
            Assert.Contains("its default is used", line);

            // Changing another key writes the file again, and the refused entry has to come
            // through that with its value unchanged.
            host.PlayerSettings.Set(FlowSettings.HasSaveGame, false);
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(contents)![key], JsonNode.Parse(File.ReadAllText(path))![key]));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}

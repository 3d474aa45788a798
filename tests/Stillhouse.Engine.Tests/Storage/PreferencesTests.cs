/*
 * Tests the preference store through the file it keeps on disk, opening a second Preferences on
 * the same path to stand for a restart. An accepted set has to be in the file at once, since the
 * tests never save or close the store. Damage is handled at two levels: a file that cannot be read
 * as a whole is moved to a numbered .corrupt file, while a single bad entry is skipped and left in
 * place. Warnings are read back from the EngineLog handed to each store.
 */
using System.Text.Json.Nodes;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_empty()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        var first = new Preferences(path, new EngineLog());
        first.SetInt("LevelsDone", 3);
        first.SetFloat("Volume", 0.35f);
        first.SetString("Name", "Ada \"the\" ünïcode");
        first.SetInt("LevelsDone", 4);

        var log = new EngineLog();
        var second = new Preferences(path, log);

        Assert.Equal(4, second.GetInt("LevelsDone"));
        Assert.Equal(0.35f, second.GetFloat("Volume"));
        Assert.Equal("Ada \"the\" ünïcode", second.GetString("Name"));
        Assert.True(second.HasKey("Volume"));
        Assert.False(second.HasKey("Missing"));
        Assert.Equal(0, second.GetInt("Missing"));
        Assert.Equal(0f, second.GetFloat("Missing"));
        Assert.Equal("", second.GetString("Missing"));
        Assert.Empty(log.Lines);
        // The float is written in its shortest form; widened to double first it would read
        // 0.3499999940395355.
        Assert.Contains("0.35", File.ReadAllText(path));
    }

    /// <summary>
    /// The cases are an empty file, plain text, valid JSON that is no object, a missing closing
    /// brace, a key given twice, and a lone surrogate in a value and in a key. Each one makes the
    /// whole file count as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"int\": 1}")]
    [InlineData("{\"Volume\": {\"float\": 0.5}, \"Volume\": {\"float\": 1}}")]
    [InlineData("{\"SceneName\": {\"string\": \"\\ud800\"}}")]
    [InlineData("{\"\\udc00\": {\"int\": 1}}")]
    public void A_file_that_is_not_json_is_set_aside_and_logged_and_the_store_starts_empty(string contents)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, contents);
        var log = new EngineLog();

        var store = new Preferences(path, log);

        Assert.Empty(store.Values);
        Assert.False(File.Exists(path));
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt-1"));
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains(path + ".corrupt-1", StringComparison.Ordinal));

        // The store must stay usable after the set-aside, and its first write creates a new file
        // at the old path.
        store.SetInt("Fresh", 1);
        Assert.Equal(1, new Preferences(path, new EngineLog()).GetInt("Fresh"));
    }

    /// <summary>A stored entry that is not one typed value, and what its one warning must say; the entry beside it survives.</summary>
    [Theory]
    [InlineData("\"a\": 5", "'a'")]
    [InlineData("\"a\": null", "'a'")]
    [InlineData("\"a\": {\"int\": \"five\"}", "key 'a.int': expected a whole number")]
    [InlineData("\"a\": {\"int\": 1.5}", "key 'a.int'")]
    [InlineData("\"a\": {\"int\": null}", "key 'a.int'")]
    [InlineData("\"a\": {\"colour\": 1}", "key 'a.colour': unknown type")]
    [InlineData("\"a\": {\"int\": 1, \"float\": 2}", "'a'")]
    [InlineData("\"a\": {\"float\": 1e39}", "key 'a.float'")]
    [InlineData("\"Sensitivity\": {\"float\": 1e39}", "'Sensitivity'")]
    public void A_bad_stored_value_reads_as_absent_with_one_warning_and_stays_in_the_file(string entry, string warning)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        string contents = "{ \"HasSaveGame\": {\"int\": 1}, " + entry + " }";
        File.WriteAllText(path, contents);
        var log = new EngineLog();

        var store = new Preferences(path, log);

        Assert.Equal(1, store.GetInt("HasSaveGame"));
        Assert.Single(store.Values);
        string line = Assert.Single(log.Lines);
        // 1e39 is a valid JSON number but lies above the largest float, about 3.4e38. The
        // Sensitivity case is named by its key alone, without the .float ending expected for 'a'.
        Assert.Contains(warning, line);
        Assert.Contains("its default is used", line);
        // Loading alone must not rewrite the file, so its text is still the same to the character.
        Assert.Equal(contents, File.ReadAllText(path));

        // No key is ever deleted: the next write keeps the entry as it was.
        store.SetInt("Fresh", 1);
        // The entry begins with a quote, so the text from index 1 to the next quote is the key:
        // "a": 5 gives a.
        string key = entry[1..entry.IndexOf('"', 1)];
        var before = JsonNode.Parse(contents)![key];
        var after = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Checked apart from the value, because the indexer gives null both for a missing key and
        // for one stored as null, as in the "a": null case.
        Assert.True(after.ContainsKey(key));
        Assert.True(JsonNode.DeepEquals(before, after[key]));
        Assert.Equal(1, new Preferences(path, new EngineLog()).GetInt("Fresh"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, "first");
        _ = new Preferences(path, new EngineLog());
        File.WriteAllText(path, "second");
        _ = new Preferences(path, new EngineLog());

        Assert.Equal("first", File.ReadAllText(path + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt-2"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_a_number_is_refused_and_the_file_stays_readable(float value)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        var log = new EngineLog();
        var store = new Preferences(path, log);
        store.SetFloat("Volume", 0.5f);

        // JSON has no number for NaN or infinity, so the call must be refused and leave 0.5 both
        // in memory and on disk.
        store.SetFloat("Volume", value);

        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("Volume", StringComparison.Ordinal));
        Assert.Equal(0.5f, new Preferences(path, new EngineLog()).GetFloat("Volume"));
    }
}

using Stillhouse.Desktop.Input;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("stillhouse-input-").FullName;

    [Fact]
    public void Defaults_are_written_once_and_edits_are_read_back()
    {
        var log = new EngineLog();
        Assert.Equal(new[] { Key.E }, InputBindings.Load(folder, log).Buttons["Interact"]);
        string path = Path.Combine(folder, InputBindings.FileName);
        Assert.True(File.Exists(path));
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"E\"", "\"F\""));
        Assert.Equal(new[] { Key.F }, InputBindings.Load(folder, log).Buttons["Interact"]);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"forward\": [\"NoSuchKey\"] }")]
    [InlineData("{ \"forward\": null }")]
    [InlineData("{ \"jump\": [\"Space\"] }")]
    public void A_corrupt_file_is_set_aside_and_the_defaults_are_used(string content)
    {
        var log = new EngineLog();
        string path = Path.Combine(folder, InputBindings.FileName);
        File.WriteAllText(path, content);
        var bindings = InputBindings.Load(folder, log);
        Assert.Equal(new[] { Key.W, Key.Up }, bindings.Forward);
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));
        Assert.Contains(log.Lines, l => l.StartsWith("Warning: input bindings", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, true);
}

/*
 * Checks how JSON clip files are read, rejected and played, using real files on disk. Each test
 * writes a clip into a temporary content folder, opens a host on that folder, and then asks
 * host.Animation for the clip or plays it by name through an AnimationPlayer. The file must be in
 * place before the clip is asked for. xUnit builds a new instance for each test case, so the
 * constructor and Dispose give each case a folder of its own.
 */
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.UI;
using static Stillhouse.Engine.Tests.Animation.AnimationFixture;

namespace Stillhouse.Engine.Tests.Animation;

public sealed class ClipFileTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps cases that run at the same time from writing to, or deleting, one
    /// another's files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "stillhouse-clips-" + Guid.NewGuid().ToString("N"));

    public ClipFileTests()
    {
        // File.WriteAllText does not create folders, so Write depends on this one being here
        // first.
        Directory.CreateDirectory(Path.Combine(content, "clips"));
    }

    public void Dispose() => Directory.Delete(content, recursive: true);

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(content, "clips", name + ".json"), json);

    [Fact]
    public void A_clip_file_animates_a_colour_a_child_and_the_active_flag()
    {
        Write("Fade", """
            { "comment": "Image of the object; child Panel", "length": 1, "wrap": "once",
              "tracks": [ { "property": "Image.color", "keys": [ [0, "#000000ff"], [1, "#00000000"] ] },
                          { "path": "Panel", "property": "active", "keys": [ [0, true], [0.5, false] ] },
                          { "path": "Panel", "property": "localRotation", "keys": [ [0, 0, 0, 0], [1, 0, 90, 0] ] } ] }
            """);
        using var host = Host(content);
        var obj = host.Scenes.CreateEmpty("T").CreateObject("Overlay");
        var image = obj.AddComponent<Image>();
        var panel = host.ActiveScene.CreateObject("Panel", obj.Transform);
        var player = obj.AddComponent<AnimationPlayer>();
        player.Play("Fade");
        // Half of the one-second clip: alpha runs from 1 to 0 and reads 0.5, and the Y angle runs
        // from 0 to 90 and reads 45.
        Step(host, 0.5f);
        Assert.Equal(0.5f, image.Color.A, 2);
        Assert.Equal(45f, panel.Transform.LocalEulerAngles.Y, 0);
        // The total is now 1.1 s, past the end, so a "once" clip must hold its last keys: clear
        // colour and an inactive panel.
        Step(host, 0.6f);
        Assert.Equal(Color.Clear, image.Color);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, player.GetLength("Fade"));
    }

    /// <summary>
    /// Each case pairs one broken file with the part of the message that points at the fault, down
    /// to track, key and value index. 1e39 is well-formed JSON but lies beyond the float range of
    /// about 3.4e38, so it must fail as a bad 'length'.
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1, "speed": 2 }""", "key 'speed': unknown key")]
    [InlineData("""{ "tracks": [ { "property": "localSize", "keys": [ [0, 1] ] } ] }""", "key 'tracks[0].property': 'localSize'")]
    [InlineData("""{ "tracks": [ { "property": "Image.sprite", "keys": [ [0, 1] ] } ] }""", "not animatable")]
    [InlineData("""{ "tracks": [ { "property": "Nothing.color", "keys": [ [0, 1] ] } ] }""", "no component type 'Nothing'")]
    [InlineData("""{ "tracks": [ { "property": "localPosition", "keys": [ [0, 1, 2] ] } ] }""", "key 'tracks[0].keys[0]': needs a time and 3 value(s)")]
    [InlineData("""{ "tracks": [ { "property": "localPosition", "keys": [ [1, 0, 0, 0], [0.5, 0, 0, 0] ] } ] }""", "key 'tracks[0].keys[1][0]': time 0.5 must be later")]
    [InlineData("""{ "tracks": [ { "path": "../Other", "property": "active", "keys": [ [0, 1] ] } ] }""", "tracks[0].path")]
    [InlineData("""{ "length": 1, "events": [ { "time": 2, "operation": "Step" } ] }""", "events[0].time")]
    [InlineData("""{ "length": 1 """, "malformed JSON")]
    [InlineData("""{ "length": 1, "length": 2 }""", "'length'")]
    [InlineData("""{ "length": 1e39 }""", "key 'length'")]
    [InlineData("""{ "tracks": [ { "property": "localScale", "keys": [ [0, 0, 0, 0] ] } ] }""", "key 'tracks[0].keys[0][1]': must be above 0")]
    public void A_bad_clip_file_fails_naming_the_file_and_item(string json, string expected)
    {
        Write("Bad", json);
        using var host = Host(content);
        var e = Assert.Throws<AnimationContentException>(() => host.Animation.GetClip("Bad"));
        Assert.Contains("clips/Bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // Playing it logs the error once and plays nothing.
        var player = host.Scenes.CreateEmpty("T").CreateObject("O").AddComponent<AnimationPlayer>();
        // The second call shows that a failure already reported is not logged again, since
        // Assert.Single below allows one matching line.
        player.Play("Bad");
        player.Play("Bad");
        Assert.False(player.IsPlaying());
        Assert.Single(host.Log.Lines, l => l.Contains("clips/Bad.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clip_name_cannot_reach_outside_the_clips_folder()
    {
        // The file really exists one level above the clips folder, so the exception cannot come
        // from a missing file.
        File.WriteAllText(Path.Combine(content, "Secret.json"), """{ "length": 1 }""");
        using var host = Host(content);
        Assert.Throws<AnimationContentException>(() => host.Animation.GetClip("../Secret"));
    }

    [Fact]
    public void A_missing_track_path_warns_once_per_clip_and_path()
    {
        Write("Door", """{ "length": 0.2, "wrap": "loop", "tracks": [ { "path": "Leaf", "property": "localRotation", "keys": [ [0, 0, 0, 0], [0.2, 0, 90, 0] ] } ] }""");
        using var host = Host(content);
        var scene = host.Scenes.CreateEmpty("T");
        // Three players loop a 0.2 s clip for a second, about five rounds each, yet the missing
        // child may be reported just once for them all.
        for (int i = 0; i < 3; i++)
        {
            scene.CreateObject("Door" + i).AddComponent<AnimationPlayer>().Play("Door");
        }
        Step(host, 1f);
        Assert.Single(host.Log.Lines, l => l.Contains("no child 'Leaf'", StringComparison.Ordinal));
    }
}

/*
 * Checks captions from the direction wording up to the text lines on screen.
 * SoundDirection.Describe is tested alone with offsets around a turned listener; the other tests
 * play clips in a CaptionWorld, tick it and read both Captions.Shown and the Text lines. Shown
 * lists captions oldest first, and the lines fill from the bottom, so Lines[2] holds the newest.
 * Captions are off by default, so tests that expect one must switch the setting on first.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.Settings;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Accessibility;
using Stillhouse.Game.Sounds;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Accessibility;

public class CaptionTests
{
    /// <summary>
    /// Offsets are in the listener's own frame: x right, y up, z forward. Steep ones lose their
    /// compass word: (1, 3, 0) rises about 72° and is "above", while (0, 1.5, 4) rises about 21°
    /// and stays "ahead". The last offset is only about 0.24 long, too close to have a direction,
    /// so the text is empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, "ahead")]
    [InlineData(3f, 0f, 3f, "ahead right")]
    [InlineData(5f, 0f, 0f, "right")]
    [InlineData(3f, 0f, -3f, "behind right")]
    [InlineData(0f, 0f, -5f, "behind")]
    [InlineData(-3f, 0f, -3f, "behind left")]
    [InlineData(-5f, 0f, 0.5f, "left")]
    [InlineData(-3f, 0f, 3f, "ahead left")]
    [InlineData(1f, 3f, 0f, "above")]
    [InlineData(0f, -2.5f, 1f, "below")]
    [InlineData(0f, 1.5f, 4f, "ahead")]
    [InlineData(0.1f, 0.2f, 0.1f, "")]
    public void Directions_are_told_from_where_the_listener_faces(float x, float y, float z, string expected)
    {
        // The listener faces +X (turned 90° right), so the sound's offset is turned along with it.
        var facing = Placement.Euler(0f, 90f, 0f);
        // Standing away from the origin makes the result depend on the offset between the two
        // points, not on the source's position alone.
        Vector3 listener = new(2f, 1f, -4f);
        Vector3 source = listener + Vector3.Transform(new Vector3(x, y, z), facing);
        Assert.Equal(expected, SoundDirection.Describe(source, listener, Vector3.Transform(Vector3.UnitZ, facing), Vector3.Transform(Vector3.UnitX, facing)));
    }

    [Fact]
    public void A_played_sound_is_captioned_with_its_direction_while_it_plays()
    {
        using var world = new CaptionWorld();
        world.Host.PlayerSettings.Set(SettingsTable.Captions, true);
        var door = SoundLibrary.Create("DoorOpen");

        // The ear is at (0, 1.6, 0) facing +Z, so this point is level with it, equally far left
        // and behind.
        world.Host.Audio.PlayClipAtPoint(door, new Vector3(-4f, 1.6f, -4f));
        world.Frames(1);
        Assert.Equal(new[] { "[a door creaks open, behind left]" }, world.Captions.Shown);
        Assert.Equal("[a door creaks open, behind left]", world.Lines[2].Content);
        Assert.True(world.Backing.Enabled);

        // Samples about 0.1 s before and then 0.1 s after the clip's end, which ties the caption's
        // life to the clip's length.
        world.Seconds(door.Length - 0.1f);
        Assert.Single(world.Captions.Shown);
        world.Seconds(0.2f);
        Assert.Empty(world.Captions.Shown);
        Assert.Equal("", world.Lines[2].Content);
        Assert.False(world.Backing.Enabled);
    }

    [Fact]
    public void Repeated_steps_keep_one_line_that_follows_them_and_the_newest_caption_is_last()
    {
        using var world = new CaptionWorld();
        world.Host.PlayerSettings.Set(SettingsTable.Captions, true);
        var enemy = world.Source("Enemy", new Vector3(6f, 0f, 0f));
        enemy.PlayOneShot(SoundLibrary.Create("EnemyStep1"));
        world.Frames(1);
        world.Host.Audio.PlayClipAtPoint(SoundLibrary.Create("ItemImpact"), new Vector3(0f, 1.6f, 8f));
        // The enemy goes from the right to behind before its second step. Both step clips share
        // one caption, so the existing line takes the new direction and moves below the falling
        // item instead of a second line appearing.
        enemy.Transform.Position = new Vector3(0f, 0f, -6f);
        enemy.PlayOneShot(SoundLibrary.Create("EnemyStep3"));
        world.Frames(1);

        Assert.Equal(new[] { "[something falls, ahead]", "[footsteps, behind]" }, world.Captions.Shown);
        // With two captions the top line stays blank. The background height checked next is the
        // second line's centre, 60, plus half its height, 18, plus a margin of 6.
        Assert.Equal(new[] { "", "[something falls, ahead]", "[footsteps, behind]" }, world.Lines.Select(l => l.Content));
        // The background reaches from the bottom to just above the second line from the bottom (centre 60, 36 high).
        Assert.Equal(84f, world.Backing.GetComponent<RectTransform>()!.Size.Y);
    }

    /// <summary>
    /// Each row breaks one condition only: the setting is off, the clip has no caption, or the
    /// sound is 40 units away.
    /// </summary>
    [Theory]
    [InlineData(false, "EnemyStep1", 5f)]
    [InlineData(true, "PlayerStep1", 5f)]
    [InlineData(true, "EnemyStep1", 40f)]
    public void Nothing_is_captioned_with_captions_off_for_sounds_without_a_caption_or_out_of_hearing(bool on, string clip, float distance)
    {
        using var world = new CaptionWorld();
        world.Host.PlayerSettings.Set(SettingsTable.Captions, on);
        world.Host.Audio.PlayClipAtPoint(SoundLibrary.Create(clip), new Vector3(0f, 1.6f, distance));
        world.Frames(1);
        Assert.Empty(world.Captions.Shown);
    }

    [Fact]
    public void Captions_are_off_by_default_and_the_size_setting_scales_the_lines()
    {
        using var world = new CaptionWorld();
        Assert.False(world.Host.PlayerSettings.Get(SettingsTable.Captions));
        // No frame runs before the checks, so the new size must apply at once. Font size 26
        // becomes 39, line height 36 becomes 54, and the top line's offset of 96 becomes 144,
        // which keeps the lines from overlapping.
        world.Host.PlayerSettings.Set(SettingsTable.CaptionSize, 1.5f);
        Assert.Equal(39f, world.Lines[0].FontSize);
        Assert.Equal(new Vector2(0f, 54f), world.Lines[0].GetComponent<RectTransform>()!.Size);
        Assert.Equal(new Vector2(0f, 96f * 1.5f), world.Lines[0].GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Every_captioned_clip_is_a_sound_of_the_game()
    {
        // Captions are looked up by clip name, so an entry that names no existing sound could not
        // be shown.
        Assert.All(CaptionTable.Clips, clip => Assert.Contains(clip, SoundLibrary.Names));
    }

    /// <summary>A listener at head height facing +Z and a caption block of three lines.</summary>
    private sealed class CaptionWorld : IDisposable
    {
        public CaptionWorld()
        {
            Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
            var scene = Host.Scenes.CreateEmpty("Captions");
            var ear = scene.CreateObject("Ear");
            ear.Transform.Position = new Vector3(0f, 1.6f, 0f);
            ear.AddComponent<AudioListener>();
            // The block starts inactive and is switched on last, so Captions already has its
            // lines, background and minimum time when it first becomes active.
            var block = scene.CreateObject("Captions", active: false);
            var backing = scene.CreateObject("Backing", block.Transform);
            backing.AddComponent<RectTransform>();
            Backing = backing.AddComponent<Image>();
            Lines = Enumerable.Range(1, 3).Select(i =>
            {
                var line = scene.CreateObject($"Line {i}", block.Transform);
                var rect = line.AddComponent<RectTransform>();
                rect.Size = new Vector2(0f, 36f);
                rect.AnchoredPosition = new Vector2(0f, 24f + ((3 - i) * 36f));
                var text = line.AddComponent<Text>();
                text.FontSize = 26f;
                return text;
            }).ToArray();
            Captions = block.AddComponent<Captions>();
            Captions.lines = Lines;
            Captions.background = Backing;
            Captions.minimumSeconds = 0.5f;
            block.SetActive(true);
        }

        public GameHost Host { get; }

        public Captions Captions { get; }

        public Text[] Lines { get; }

        public Image Backing { get; }

        /// <summary>
        /// Gives a test a source it can move between sounds, which PlayClipAtPoint does not offer.
        /// Spatial is switched on so that its position counts.
        /// </summary>
        public AudioSource Source(string name, Vector3 position)
        {
            var obj = Host.ActiveScene.CreateObject(name);
            obj.Transform.Position = position;
            var source = obj.AddComponent<AudioSource>();
            source.Spatial = true;
            return source;
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Host.Tick(ChaseScene.FrameTime);
            }
        }

        /// <summary>
        /// Rounds to the nearest whole frame, so the time run can differ from the request by up to
        /// half a frame; leave a margin around any moment being tested.
        /// </summary>
        public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / ChaseScene.FrameTime));

        public void Dispose() => Host.Dispose();
    }
}

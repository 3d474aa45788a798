/*
 * Checks how a playing source becomes a voice in the audio backend: its pan, rear shading,
 * muffling, reverb and volume. Most tests call Build for a host with a listener at head height,
 * call Place to start a looping sound, tick the host and then read the one voice the headless
 * backend recorded. The listener starts at x = 0, z = 0 looking along +Z with +X on its right, and
 * the expected numbers rest on that. The mono test swaps in the mixing backend and measures real
 * samples instead. Changes to the scene are followed by a tick before the voice is read again.
 */
using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Audio;

/// <summary>Where a sound seems to come from, what stands between it and the ears, and which bus turns it down.</summary>
public class SpatialSoundTests
{
    /// <summary>
    /// One second of silence. The tests that use it read the voice's shape and volume, so the
    /// samples don't matter, but the length keeps a one-shot alive past a single tick.
    /// </summary>
    private static readonly AudioClip Hum = new("Hum", new float[22050], 22050);

    /// <summary>
    /// Pan is the sideways share of the direction to the sound. For (3, -3) that is 3 / sqrt(18) =
    /// 0.7071, and the sign gives the side.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 4f, 0f, false)]
    [InlineData("right", 4f, 0f, 1f, false)]
    [InlineData("left", -4f, 0f, -1f, false)]
    [InlineData("behind", 0f, -4f, 0f, true)]
    [InlineData("behind and right", 3f, -3f, 0.7071f, true)]
    [InlineData("ahead and left", -3f, 3f, -0.7071f, false)]
    public void Pan_follows_the_right_hand_side_and_only_sounds_behind_are_shaded(string where, float x, float z, float pan, bool shaded)
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        Place(scene, new Vector3(x, 1.6f, z));
        // No tick comes first: Play alone must already have given the voice its pan and shape.
        var voice = Assert.Single(backend.Voices);
        Assert.Equal(pan, voice.Pan, 3);
        Assert.False(voice.Shape.IsFiltered, where);
        Assert.True(voice.Shape.Rear > 0.5f == shaded, $"{where}: rear {voice.Shape.Rear}");
    }

    [Fact]
    public void Straight_behind_is_shaded_most_a_far_sound_is_wetter_and_a_sound_at_the_ears_has_no_direction()
    {
        Assert.True(SpatialHearing.Shape(1f, new Vector3(0, 0, 12), Vector3.UnitX, Vector3.UnitZ, 0).Reverb > SpatialHearing.Shape(1f, new Vector3(0, 0, 2), Vector3.UnitX, Vector3.UnitZ, 0).Reverb);
        var straight = SpatialHearing.Shape(1f, new Vector3(0, 0, -5), Vector3.UnitX, Vector3.UnitZ, 0);
        var aside = SpatialHearing.Shape(1f, new Vector3(5, 0, -5), Vector3.UnitX, Vector3.UnitZ, 0);
        Assert.Equal(1f, straight.Rear, 3);
        Assert.True(aside.Rear < straight.Rear);
        // The sound is about 14 mm away on the diagonal. Normalising that offset would give a pan
        // near 0.7, so direction has to fade out close to the ears or a sound there would jump
        // from side to side.
        var atEars = SpatialHearing.Shape(1f, new Vector3(0.01f, 0, -0.01f), Vector3.UnitX, Vector3.UnitZ, 0);
        Assert.Equal(0f, atEars.Pan, 1);
        Assert.True(atEars.Rear < 0.05f);
    }

    [Fact]
    public void The_same_sound_is_quieter_and_muffled_behind_a_wall_and_clear_in_the_open()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var radio = Place(scene, new Vector3(0f, 1.6f, 6f));
        host.Tick(1f / 60f);
        var open = Assert.Single(backend.Voices).Shape;
        Assert.False(open.IsFiltered);

        var wall = scene.CreateObject("Wall");
        // The wall fills z = 2.9 to 3.1 and is 3 m high, so it cuts the straight line from the
        // ears at z = 0 to the radio at z = 6, both at height 1.6.
        wall.Transform.Position = new Vector3(0f, 1.5f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.2f);
        host.Tick(1f / 60f);
        var walled = Assert.Single(backend.Voices).Shape;
        Assert.True(walled.IsFiltered);
        Assert.True(walled.LowPassHz <= SpatialHearing.BlockerCutoffHz);
        Assert.Equal(open.Gain * SpatialHearing.BlockerGain, walled.Gain, 3);
        Assert.True(walled.Reverb > open.Reverb, "a sound behind a wall is heard more through the room");

        // A second wall muffles it further; stepping round the walls brings it back.
        var second = scene.CreateObject("Second Wall");
        second.Transform.Position = new Vector3(0f, 1.5f, 4.5f);
        second.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.2f);
        host.Tick(1f / 60f);
        var twice = Assert.Single(backend.Voices).Shape;
        Assert.True(twice.Gain < walled.Gain && twice.LowPassHz < walled.LowPassHz);
        // Listener and radio now both stand at z = 6, past the walls, whose far face is at z =
        // 4.6. The line between them runs along x and meets neither wall. A yaw of -90 degrees
        // turns the listener towards -X, where the radio is.
        host.Audio.Listener!.Transform.Position = new Vector3(3f, 1.6f, 6f);
        host.Audio.Listener.Transform.Rotation = Stillhouse.Engine.Geometry.Placement.Euler(0, -90, 0);
        radio.Transform.Position = new Vector3(-1f, 1.6f, 6f);
        host.Tick(1f / 60f);
        Assert.False(Assert.Single(backend.Voices).Shape.IsFiltered);
    }

    [Fact]
    public void A_sound_in_the_next_room_comes_from_the_open_doorway_and_through_the_wall_once_the_door_shuts()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var floor = scene.CreateObject("Floor");
        // The floor's top face lies at y = 0, which gives the navigation build ground to cover on
        // both sides of the wall.
        floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 20f);
        // A wall across z = 3 from x = -10 to 10, with a doorway between x = 3 and x = 4.
        foreach (var (x, width) in new[] { (-3.5f, 13f), (7f, 6f) })
        {
            var part = scene.CreateObject("Wall");
            part.Transform.Position = new Vector3(x, 1.5f, 3f);
            part.AddComponent<BoxCollider>().Size = new Vector3(width, 3f, 0.2f);
        }
        // Navigation is built after the floor and walls but before the door exists, so the doorway
        // counts as a way through. The door added later has to be noticed without a rebuild.
        host.Navigation.Build(scene);
        Place(scene, new Vector3(0f, 1.6f, 6f));
        host.Tick(1f / 60f);
        var around = Assert.Single(backend.Voices).Shape;
        Assert.Equal(0, around.Occluders);
        Assert.False(around.IsFiltered);
        // The doorway's middle, (3.5, 3), lies at a pan of about 0.76 from the ears, while the
        // radio itself is straight ahead at 0. A threshold of 0.3 tells the two apart without
        // fixing the exact bend point.
        Assert.True(around.Pan > 0.3f, $"heard from the doorway on the right, pan {around.Pan}");
        // The way through the doorway is about 9.2 m against 6 m straight, so it must sound wetter
        // than an unblocked sound at 6 m.
        Assert.True(around.Reverb > SpatialHearing.Shape(1f, new Vector3(0f, 0f, 6f), Vector3.UnitX, Vector3.UnitZ, 0).Reverb);

        var door = scene.CreateObject("Door");
        door.Transform.Position = new Vector3(3.5f, 1.5f, 3f);
        door.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 0.1f);
        // Unlike the other scene changes, this one gets about 18 ticks to take effect, not one.
        Step(host, 0.3f);
        var shut = Assert.Single(backend.Voices).Shape;
        Assert.Equal(1, shut.Occluders);
        Assert.True(shut.IsFiltered);
        // With the doorway shut the sound is heard along the straight line again: one blocker, and
        // dead ahead.
        Assert.Equal(0f, shut.Pan, 2);
    }

    [Fact]
    public void With_mono_audio_set_a_sound_hard_left_comes_out_of_both_sides_as_loud_as_a_centred_one()
    {
        var (host, _, scene) = Build();
        using var __ = host;
        var mixer = new MixingAudioBackend();
        // The backend is swapped before the source plays, so the voice starts in the mixer that is
        // measured.
        host.Audio.Backend = mixer;
        var tone = new AudioClip("Tone", Signal.Sine(440f, 1f, mixer.SampleRate, 0.5f), mixer.SampleRate);
        var radio = scene.CreateObject("Radio");
        radio.Transform.Position = new Vector3(-0.9f, 1.6f, 0f);
        var source = radio.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Loop = true;
        source.Clip = tone;
        host.PlayerSettings.Set(Stillhouse.Engine.Settings.SettingsTable.MonoAudio, true);
        source.Play();
        host.Tick(1f / 60f);
        var stereo = new float[9600];
        mixer.Mix(stereo);
        // The second block is the one measured, which keeps the start of the sound, or the change
        // of setting further down, out of the reading.
        mixer.Mix(stereo);
        float left = Signal.Rms(Signal.Channel(stereo, 0));
        float right = Signal.Rms(Signal.Channel(stereo, 1));
        Assert.True(host.Audio.Mono);
        Assert.Equal(left, right, 5);
        // The tone's amplitude is 0.5, a sine's RMS is 0.7071 of that, and a centred sound sends
        // 0.7071 to each side. That makes 0.25 times the rolloff at 0.9 m.
        Assert.Equal(0.5f * 0.7071f * 0.7071f * AudioSystem.Rolloff(0.9f), left, 2);

        host.PlayerSettings.Set(Stillhouse.Engine.Settings.SettingsTable.MonoAudio, false);
        host.Tick(1f / 60f);
        mixer.Mix(stereo);
        mixer.Mix(stereo);
        Assert.True(Signal.Rms(Signal.Channel(stereo, 0)) > 3f * Signal.Rms(Signal.Channel(stereo, 1)), "stereo again: the sound is on the left");
    }

    [Fact]
    public void Triggers_loose_bodies_and_the_sounding_object_itself_do_not_muffle()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        // Three colliders lie on the line to the sound: its own capsule, a trigger at z = 2 and a
        // crate with a rigidbody at z = 4. Gravity is off so that the crate can't drop out of the
        // line.
        var enemy = Place(scene, new Vector3(0f, 1.6f, 6f));
        enemy.AddComponent<CapsuleCollider>();
        var zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 1.5f, 2f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 3f, 1f);
        trigger.IsTrigger = true;
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1.6f, 4f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        host.Tick(1f / 60f);
        Assert.False(Assert.Single(backend.Voices).Shape.IsFiltered);
    }

    [Fact]
    public void Each_bus_has_its_own_volume_on_top_of_the_master_volume()
    {
        var (host, backend, scene) = Build();
        using var _ = host;
        var steps = Place(scene, new Vector3(0f, 1.6f, 0.5f));
        steps.GetComponent<AudioSource>()!.Bus = AudioBus.Enemy;
        var drone = scene.CreateObject("Drone").AddComponent<AudioSource>();
        drone.Bus = AudioBus.Ambience;
        drone.Clip = Hum;
        drone.Loop = true;
        drone.Play();
        host.Audio.PlayClipAtPoint(Hum, new Vector3(0f, 1.6f, 0.5f));

        host.Audio.MasterVolume = 0.5f;
        host.Audio.SetBusVolume(AudioBus.Ambience, 0.25f);
        host.Audio.SetBusVolume(AudioBus.Effects, float.NaN);
        host.Audio.SetBusVolume(AudioBus.Enemy, 7f);
        host.Tick(1f / 60f);

        // Ordered by id, the voices are the steps, the drone and the one-shot. Enemy volume 7 is
        // clamped to 1, giving 0.5 x 1. Ambience gives 0.5 x 0.25 = 0.125, and NaN counts as 0.
        // Half a metre is near enough for distance to take nothing off.
        Assert.Equal(new[] { 0.5f, 0.125f, 0f }, backend.Voices.OrderBy(v => v.Id).Select(v => v.Volume));
        Assert.Equal(1f, host.Audio.BusVolume(AudioBus.Enemy));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The ears are a child of a moving
    /// player, so the player's own body is also present in these tests.
    /// </summary>
    private static (GameHost Host, HeadlessAudioBackend Backend, Scene Scene) Build()
    {
        var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var scene = host.Scenes.CreateEmpty("T");
        var player = scene.CreateObject("Player");
        player.AddComponent<CharacterMover>();
        var ears = scene.CreateObject("Camera", player.Transform);
        ears.Transform.Position = new Vector3(0f, 1.6f, 0f);
        ears.AddComponent<AudioListener>();
        return (host, (HeadlessAudioBackend)host.Audio.Backend, scene);
    }

    private static void Step(GameHost host, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            host.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// Spatial, Loop and Clip are set before Play, because a test may read the voice straight after
    /// this call.
    /// </summary>
    private static GameObject Place(Scene scene, Vector3 at)
    {
        var obj = scene.CreateObject("Radio");
        obj.Transform.Position = at;
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Loop = true;
        source.Clip = Hum;
        source.Play();
        return obj;
    }
}

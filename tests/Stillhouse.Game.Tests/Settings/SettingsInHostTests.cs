/*
 * Changes settings by key in a running ChaseScene and measures the result in the game itself, not
 * in the settings store. Each row of Rows names a key, the value to set, the type expected in the
 * preferences and the expected effect; the key also picks the probe in Effects that reads that
 * effect. Some probes only read a property, while others play out a small scene first: they push
 * an axis, strike the player or sound an enemy step, then look at what happened. Configure must
 * run as the scene is built, since it adds the camera, captions and clips the probes rely on.
 */
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Accessibility;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Tests.Shared;

namespace Stillhouse.Game.Tests.Settings;

/// <summary>Each setting, changed while the level runs, is stored with its type and shows its effect in the running game at once.</summary>
public class SettingsInHostTests
{
    /// <summary>What each setting changes, read from the running level.</summary>
    private static readonly Dictionary<string, Func<ChaseScene, float>> Effects = new()
    {
        ["Volume"] = s => s.Host.Audio.MasterVolume,
        ["EffectsVolume"] = s => s.Host.Audio.BusVolume(AudioBus.Effects) * s.Host.Audio.BusVolume(AudioBus.Enemy),
        ["AmbienceVolume"] = s => s.Host.Audio.BusVolume(AudioBus.Ambience),
        ["Brightness"] = s => s.Host.RenderSettings.Brightness,
        ["RenderScale"] = s => s.Host.RenderSettings.RenderScale,
        ["FilmGrain"] = s => s.Host.RenderSettings.FilmGrain ? 1f : 0f,
        ["Sensitivity"] = s => s.Player.mouseSensetivity,
        ["FieldOfView"] = s => s.Camera.GameObject.GetComponent<Camera>()!.FieldOfView,
        // The camera's Euler X grows as the view turns down: +1 when pushing the look up turns the view up.
        ["InvertY"] = s => LookUpTurnsViewUp(s) ? 1f : -1f,
        ["HeadBob"] = s => WalkingClip(s) == "CameraBob" ? 1f : 0f,
        ["Captions"] = s => CaptionsAfterAnEnemyStep(s),
        ["TouchControls"] = s => s.Host.UI.Scheme == ControlScheme.Touch ? 1f : 0f,
        ["TextSize"] = s => s.Host.UI.TextScale,
        ["CaptionBackground"] = s => s.Host.FindFirst<Captions>()!.background!.Color.A,
        ["CameraShake"] = s => ClipOfABlow(s) == "CameraHit" ? 1f : 0f,
        ["Flicker"] = s => s.Host.RenderSettings.Flicker ? 1f : 0f,
    };

    /// <summary>
    /// Values outside a setting's range are expected at the nearest limit: brightness 0.1 acts as
    /// 0.5, field of view 150 as 100 and text size 3 as 1.5. EffectsVolume expects 0.25 because its
    /// probe multiplies two buses, each at 0.5, so a bus left at another level would show. On/off
    /// settings are stored as int, and several have a row for both states, so a probe stuck on one
    /// answer fails.
    /// </summary>
    public static TheoryData<string, float, Type, float> Rows => new()
    {
        { "Volume", 0.4f, typeof(float), 0.4f },
        { "EffectsVolume", 0.5f, typeof(float), 0.25f },
        { "AmbienceVolume", 0.2f, typeof(float), 0.2f },
        { "Brightness", 1.3f, typeof(float), 1.3f },
        { "Brightness", 0.1f, typeof(float), 0.5f },
        { "RenderScale", 0.75f, typeof(float), 0.75f },
        { "FilmGrain", 0f, typeof(int), 0f },
        { "Sensitivity", 80f, typeof(float), 80f },
        { "FieldOfView", 90f, typeof(float), 90f },
        { "FieldOfView", 150f, typeof(float), 100f },
        { "InvertY", 1f, typeof(int), -1f },
        { "InvertY", 0f, typeof(int), 1f },
        { "HeadBob", 0f, typeof(int), 0f },
        { "HeadBob", 1f, typeof(int), 1f },
        { "Captions", 1f, typeof(int), 1f },
        { "Captions", 0f, typeof(int), 0f },
        { "TouchControls", 1f, typeof(int), 1f },
        { "TextSize", 1.25f, typeof(float), 1.25f },
        { "TextSize", 3f, typeof(float), 1.5f },
        { "CaptionBackground", 0.2f, typeof(float), 0.2f },
        { "CameraShake", 0f, typeof(int), 0f },
        { "CameraShake", 1f, typeof(int), 1f },
        { "Flicker", 0f, typeof(int), 0f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_setting_changed_in_play_is_stored_with_its_type_and_takes_effect_at_once(string key, float value, Type stored, float effect)
    {
        using var s = new ChaseScene(Configure);
        s.StartPlaying();

        // Set only after play has begun, so the effect has to come from the change itself and not
        // from what the level read at its start.
        s.Host.PlayerSettings.SetNumber(key, value);

        Assert.IsType(stored, s.Host.Preferences.Values[key]);
        // Compared to three decimals, as the float effects may pass through arithmetic on the way.
        Assert.Equal(effect, Effects[key](s), 3);
    }

    [Fact]
    public void Stored_settings_are_in_force_from_the_first_frame()
    {
        using var s = new ChaseScene(c =>
        {
            // Configure gives the camera a field of view of 65, so the 80 asserted below can only
            // have come from the stored preference.
            Configure(c);
            c.Host.Preferences.SetFloat("FieldOfView", 80f);
            c.Host.Preferences.SetInt("InvertY", 1);
        });
        s.StartPlaying();
        Assert.Equal(80f, Effects["FieldOfView"](s));
        Assert.Equal(-1f, Effects["InvertY"](s));
    }

    private static void Configure(ChaseScene s)
    {
        s.Camera.GameObject.AddComponent<Camera>().FieldOfView = 65f;
        s.Camera.GameObject.AddComponent<AudioListener>();
        // The clips need no tracks or events, as the probes compare only the name of the clip that
        // is playing.
        s.Host.Animation.AddClip(new AnimationClip("CameraBob", 1f, WrapMode.Loop, Array.Empty<AnimationTrack>(), Array.Empty<AnimationEvent>()));
        s.Player.cameraMoveAnimName = "CameraBob";
        s.Player.cameraWalkAnimName = "CameraWalk";
        s.EnemyAudio.Spatial = true;
        var captions = s.Child(s.Root, "Captions").AddComponent<Captions>();
        // One text line is enough: the captions probe counts what is shown after a single step.
        captions.lines = new[] { s.Child(captions.GameObject, "Line").AddComponent<Text>() };
        captions.background = s.Child(captions.GameObject, "Backing").AddComponent<Image>();
        foreach (string clip in new[] { "CameraHit", "CameraHitSteady" })
        {
            s.Host.Animation.AddClip(new AnimationClip(clip, 1f, WrapMode.Once, Array.Empty<AnimationTrack>(), Array.Empty<AnimationEvent>()));
        }
        // A clip is both added to the host's animation system and listed on the camera's own
        // animation; the existing list is kept and extended.
        s.CameraAnimation.Clips = [.. s.CameraAnimation.Clips, "CameraHit", "CameraHitSteady"];
        s.Player.cameraHitAnimName = "CameraHit";
    }

    /// <summary>
    /// Compares the pitch before and after ten frames of upward look. The axis goes back to zero
    /// before the result is read, so the push does not run on into later frames.
    /// </summary>
    private static bool LookUpTurnsViewUp(ChaseScene s)
    {
        float before = Pitch(s);
        s.SetAxis("Mouse Y", 1f);
        s.Frames(10);
        s.SetAxis("Mouse Y", 0f);
        return Pitch(s) < before;
    }

    /// <summary>The camera's pitch in degrees, negative looking up.</summary>
    private static float Pitch(ChaseScene s)
    {
        float x = s.Camera.EulerAngles.X;
        // Euler angles wrap at 360, so a view turned 10 degrees up may read 350. Folding it to -10
        // keeps the before-and-after comparison right when the view crosses the horizon.
        return x > 180f ? x - 360f : x;
    }

    /// <summary>
    /// Walks forward for 20 frames and returns the clip then current. With head bob off, a clip
    /// other than CameraBob, or none, counts as 0.
    /// </summary>
    private static string? WalkingClip(ChaseScene s)
    {
        s.SetAxis("Vertical", 1f);
        s.Frames(20);
        s.SetAxis("Vertical", 0f);
        return s.CameraAnimation.CurrentClip;
    }

    /// <summary>The camera clip the player's view plays when the enemy has caught them and strikes them in the open.</summary>
    private static string? ClipOfABlow(ChaseScene s)
    {
        // The two calls go in this order, the catch as 1 and the blow as 2, and a frame then
        // passes before the clip is read.
        s.Player.CatchPlayer(1, null);
        s.Player.CatchPlayer(2, null);
        s.Frames(1);
        return s.CameraAnimation.CurrentClip;
    }

    private static float CaptionsAfterAnEnemyStep(ChaseScene s)
    {
        // The enemy is put 4 units from the player so that its step is near by, wherever the scene
        // had placed it.
        s.Enemy.Transform.Position = s.Player.Transform.Position + new System.Numerics.Vector3(0f, 0f, 4f);
        // 4410 samples at 44100 per second make a silent clip of 0.1 s, so the caption cannot
        // depend on the sound's content, only on its name and source.
        s.EnemyAudio.PlayOneShot(new AudioClip("EnemyStep2", new float[4410], 44100));
        s.Frames(1);
        return s.Host.FindFirst<Captions>()!.Shown.Count();
    }
}

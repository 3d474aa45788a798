using Stillhouse.Engine;
using Stillhouse.Engine.Animation;

namespace Stillhouse.Game.Tests.Fixtures;

/// <summary>
/// The clip names the fixtures' scene values play, as clips without tracks, so a played clip really plays
/// and a "once" clip really ends. The fade-in is short so the death timelines stay compact.
/// </summary>
internal static class FixtureClips
{
    private static readonly (string Name, float Length, WrapMode Wrap)[] Clips =
    {
        ("Fade", 1.5f, WrapMode.Once),
        ("FadeIn", 0.1f, WrapMode.Once),
        ("FadeOut", 1.5f, WrapMode.Once),
        ("BloodPulse", 1.2f, WrapMode.Loop),
        ("BloodFade", 1f, WrapMode.Once),
        ("LifesCount", 3f, WrapMode.Once),
        ("CameraHit", 1.6f, WrapMode.Once),
        ("CameraIdle", 4f, WrapMode.Loop),
        ("CameraWalk", 1f, WrapMode.Loop),
        ("PullOut", 2.2f, WrapMode.Once),
        ("Open", 0.7f, WrapMode.Once),
        ("Close", 0.7f, WrapMode.Once),
    };

    public static void AddTo(GameHost host)
    {
        foreach (var (name, length, wrap) in Clips)
        {
            host.Animation.AddClip(new AnimationClip(name, length, wrap, Array.Empty<AnimationTrack>(), Array.Empty<AnimationEvent>()));
        }
    }
}

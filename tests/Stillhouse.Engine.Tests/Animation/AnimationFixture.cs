using System.Numerics;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Animation;

/// <summary>A host with a scene, and clips made in code for the animation tests.</summary>
internal static class AnimationFixture
{
    public static GameHost Host(string? contentRoot = null) =>
        new(new GameHostOptions { ThrowComponentErrors = true, ContentRoot = contentRoot });

    /// <summary>A clip moving the object's X from 0 to <paramref name="length"/> (so X reads the clip time).</summary>
    public static AnimationClip Ramp(string name, float length, WrapMode wrap, params AnimationEvent[] events) =>
        new(name, length, wrap, new[]
        {
            new AnimationTrack("", "localPosition", TrackKind.LocalPosition, new[] { 0f, length }, new[] { 0f, 0f, 0f, length, 0f, 0f }, KeyInterpolation.Linear),
        }, events);

    /// <summary>A clip holding the object's X at <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f) =>
        new(name, length, WrapMode.Loop, new[]
        {
            new AnimationTrack("", "localPosition", TrackKind.LocalPosition, new[] { 0f }, new[] { x, 0f, 0f }, KeyInterpolation.Linear),
        }, Array.Empty<AnimationEvent>());

    public static void Step(GameHost host, float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            host.Tick(dt);
        }
    }

    public static float X(GameObject obj) => obj.Transform.LocalPosition.X;

    public static Vector3 Forward(GameObject obj) => obj.Transform.Forward;

    /// <summary>The repository's content folder.</summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stillhouse.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Stillhouse.sln above the test folder");
    }
}

/// <summary>Counts the animation events it receives.</summary>
internal sealed class EventCounter : Component
{
    public int Steps { get; private set; }

    public List<int> Arguments { get; } = new();

    public void FootStepPlay() => Steps++;

    public void Mark(int value) => Arguments.Add(value);
}

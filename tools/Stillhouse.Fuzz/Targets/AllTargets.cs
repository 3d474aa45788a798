/*
 * Builds one shared instance of each listed target on first use; list order is the run order when
 * no --target is given, and Find matches names exactly, returning null for an unknown one.
 */
namespace Stillhouse.Fuzz.Targets;

/// <summary>Every kind of file the fuzzer knows, by name.</summary>
public static class AllTargets
{
    public static IReadOnlyList<FuzzTarget> List { get; } =
    [
        new SceneTarget(prefabs: false),
        new SceneTarget(prefabs: true),
        AnimationTarget.Clips,
        AnimationTarget.Animators,
        new MaterialsTarget(),
        StartupFileTarget.Preferences,
        StartupFileTarget.Services,
        StartupFileTarget.Bindings,
        new InputScriptTarget(),
        new SaveTarget(),
    ];

    public static FuzzTarget? Find(string name) => List.FirstOrDefault(t => t.Name == name);
}

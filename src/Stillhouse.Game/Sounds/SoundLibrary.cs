using Stillhouse.Engine.Audio;

namespace Stillhouse.Game.Sounds;

/// <summary>
/// The game's sounds, synthesised from seeded noise and tones: the same samples on every run, mono at
/// <see cref="Synth.SampleRate"/> Hz. Each recipe stands beside its loudness: every clip is measured and brought to
/// <see cref="SoundFinish.Reference"/> LUFS, then set by its intent, in LU (the enemy's steps stand out, the player's
/// own stay under them, the interface keeps to the background). Loops play seamlessly; every other sound fades in
/// and out.
/// </summary>
public static partial class SoundLibrary
{
    /// <summary>Seconds of extra tail a loop's recipe makes, faded into its head.</summary>
    private const float LoopOverlap = 0.5f;

    private static readonly (string Name, Recipe Recipe)[] Recipes =
    {
        ("PlayerStep1", OneShot(() => PlayerStep(1), -18f)),
        ("PlayerStep2", OneShot(() => PlayerStep(2), -18f)),
        ("PlayerStep3", OneShot(() => PlayerStep(3), -18f)),
        ("PlayerStep4", OneShot(() => PlayerStep(4), -18f)),
        ("EnemyStep1", OneShot(() => EnemyStep(1), 0f)),
        ("EnemyStep2", OneShot(() => EnemyStep(2), 0f)),
        ("EnemyStep3", OneShot(() => EnemyStep(3), 0f)),
        ("EnemyStep4", OneShot(() => EnemyStep(4), 0f)),
        ("DoorOpen", OneShot(DoorOpen, 0f)),
        ("DoorClose", OneShot(DoorClose, 1f)),
        ("DoorLocked", OneShot(DoorLocked, -1f)),
        ("DoorUnlock", OneShot(DoorUnlock, -3f)),
        ("LockOpen", OneShot(LockOpen, -1f)),
        ("BoltDraw", OneShot(BoltDraw, -2f)),
        ("ItemPickup", OneShot(ItemPickup, -6f)),
        ("ItemDrop", OneShot(ItemDrop, -9f)),
        ("ItemImpact", OneShot(ItemImpact, 0f)),
        ("LegBreak", OneShot(LegBreak, 0f)),
        ("CatchSting", OneShot(CatchSting, 4f)),
        ("Hit", OneShot(Hit, 1f)),
        ("Hide", OneShot(() => Rustle(0.7f, 11u, rising: true), -6f)),
        ("Unhide", OneShot(() => Rustle(0.6f, 12u, rising: false), -6f)),
        ("PuzzleSlide", OneShot(PuzzleSlide, -6f)),
        ("PuzzleSolved", OneShot(PuzzleSolved, -3f)),
        ("UIClick", OneShot(UIClick, -8f)),
        ("UIFocus", OneShot(UIFocus, -14f)),
        ("UISlider", OneShot(UISlider, -14f)),
        ("HouseCreak1", OneShot(() => HouseCreak(1), -12f)),
        ("HouseCreak2", OneShot(() => HouseCreak(2), -12f)),
        ("HouseCreak3", OneShot(() => HouseCreak(3), -12f)),
        ("HouseSettle1", OneShot(() => HouseSettle(1), -12f)),
        ("HouseSettle2", OneShot(() => HouseSettle(2), -12f)),
        ("WindGust1", OneShot(() => WindGust(1), -12f)),
        ("WindGust2", OneShot(() => WindGust(2), -12f)),
        ("DangerAmbience", Loop(DangerAmbience, 0f)),
        ("RoomToneHall", Loop(() => RoomTone(RoomKind.Hall), -20f)),
        ("RoomToneKitchen", Loop(() => RoomTone(RoomKind.Kitchen), -20f)),
        ("RoomToneLoft", Loop(() => RoomTone(RoomKind.Loft), -18f)),
    };

    private static readonly Dictionary<string, Recipe> ByName = Recipes.ToDictionary(r => r.Name, r => r.Recipe, StringComparer.Ordinal);

    /// <summary>Every clip name the library makes.</summary>
    public static readonly IReadOnlyList<string> Names = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The name of the looping ambience of danger.</summary>
    public const string LoopName = "DangerAmbience";

    /// <summary>Whether the clip is made to loop.</summary>
    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>The loudness a clip is set to above or below <see cref="SoundFinish.Reference"/>, in LU.</summary>
    public static float IntendedLevel(string name) => Find(name).Level;

    /// <summary>Makes every clip of the library.</summary>
    public static IReadOnlyList<AudioClip> CreateAll() => Names.Select(Create).ToArray();

    /// <summary>Makes one clip by name.</summary>
    public static AudioClip Create(string name)
    {
        var recipe = Find(name);
        float[] raw = recipe.Make();
        float[] samples = recipe.Loops
            ? SoundFinish.Loop(raw, (int)(LoopOverlap * Synth.SampleRate), recipe.Level)
            : SoundFinish.OneShot(raw, recipe.Level);
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    private static Recipe Find(string name) =>
        ByName.TryGetValue(name, out var recipe) ? recipe : throw new ArgumentException($"the sound library has no sound '{name}'", nameof(name));

    private static Recipe OneShot(Func<float[]> make, float level) => new(make, level, Loops: false);

    private static Recipe Loop(Func<float[]> make, float level) => new(make, level, Loops: true);

    /// <summary>How to make a clip (a loop's recipe makes <see cref="LoopOverlap"/> seconds more) and how loud it is meant to be.</summary>
    private readonly record struct Recipe(Func<float[]> Make, float Level, bool Loops);
}

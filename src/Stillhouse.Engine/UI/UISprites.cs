namespace Stillhouse.Engine.UI;

/// <summary>The procedural sprites an <see cref="Image"/> can name: plain shapes and the icons of the on-screen controls.</summary>
public static class UISprites
{
    public const string Solid = "solid";
    public const string Rounded = "rounded";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Hand = "hand";
    public const string Crouch = "crouch";
    public const string Stand = "stand";
    public const string Drop = "drop";
    public const string Unhide = "unhide";
    public const string Pause = "pause";
    public const string Eye = "eye";

    public static IReadOnlyList<string> Names { get; } = new[] { Solid, Rounded, Circle, Ring, Hand, Crouch, Stand, Drop, Unhide, Pause, Eye };

    public static bool IsKnown(string name) => Names.Contains(name);
}

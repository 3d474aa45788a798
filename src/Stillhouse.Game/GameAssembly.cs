namespace Stillhouse.Game;

/// <summary>Marks the game's assembly, so the executable can hand the game's component types to the engine.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}

namespace Stillhouse.Desktop.Input;

/// <summary>How a kind of gamepad names its buttons, told from the name the system gives the pad.</summary>
internal enum GamepadFamily
{
    /// <summary>A, B, X, Y: the most common layout, and the one assumed for a pad not recognised.</summary>
    Xbox,

    /// <summary>Cross, Circle, Square, Triangle.</summary>
    PlayStation,

    /// <summary>B, A, Y, X: the letters sit elsewhere, so the lower button is B.</summary>
    Nintendo,
}

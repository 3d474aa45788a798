namespace Stillhouse.Engine.Input;

/// <summary>What an <see cref="InputChange"/> changed.</summary>
public enum InputChangeKind
{
    Button,
    Axis,
    Key,
}

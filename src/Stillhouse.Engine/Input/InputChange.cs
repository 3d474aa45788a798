namespace Stillhouse.Engine.Input;

/// <summary>
/// One change written into the virtual input, as a recorder sees it: a button or key going down or up, or an
/// axis taking a new value. <see cref="Frame"/> is the frame whose input phase would reproduce the change.
/// </summary>
public readonly record struct InputChange(long Frame, InputChangeKind Kind, string Name, bool Down, float Value);

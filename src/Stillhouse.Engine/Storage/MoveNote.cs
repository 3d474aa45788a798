namespace Stillhouse.Engine.Storage;

/// <summary>One line for the log about a file of the earlier single data folder: moved, or left where it was.</summary>
public readonly record struct MoveNote(bool IsWarning, string Text);

namespace Stillhouse.Engine.Animation;

/// <summary>Where an animator state is: its index, its normalized time, and whether it was just entered (events at 0 fire).</summary>
internal readonly record struct StatePlayback(int State, float Time, bool JustEntered);

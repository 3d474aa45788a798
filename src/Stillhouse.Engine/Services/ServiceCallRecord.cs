namespace Stillhouse.Engine.Services;

/// <summary>One call into an outside service or one event it raised, as the state dump lists it.</summary>
/// <param name="Frame">The frame number in which the call was made or the event raised.</param>
/// <param name="Service">"mediation", "secondNetwork" or "push".</param>
/// <param name="Call">The operation's name; events are written "event " followed by the event's name.</param>
/// <param name="Args">The arguments as text; secret values are masked.</param>
public readonly record struct ServiceCallRecord(long Frame, string Service, string Call, IReadOnlyList<string> Args);

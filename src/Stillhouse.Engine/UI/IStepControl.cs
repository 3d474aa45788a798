namespace Stillhouse.Engine.UI;

/// <summary>
/// A control that left and right step through its values when it has the focus, as a slider does: a button that cycles
/// through choices implements it on its object, so the keys change the choice instead of moving the focus away.
/// </summary>
public interface IStepControl
{
    /// <summary>Moves <paramref name="steps"/> values on (negative: back).</summary>
    void StepBy(int steps);
}

/*
 * Describes an animator's states and the transitions between them, with lookups prepared once in
 * the constructor. Transitions are split into those without a source state and those grouped by
 * source, where FromState[i] belongs to States[i]. Both keep the given order, and since Animator
 * takes the first one that holds, that order is their priority.
 */
namespace Stillhouse.Engine.Animation;

/// <summary>An animator's parameters, states and transitions; shared by every animator that names it.</summary>
public sealed class AnimatorGraph
{
    public AnimatorGraph(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, string defaultState, IReadOnlyList<AnimatorTransition> transitions)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        // IndexOf reads States, so this has to follow its assignment.
        DefaultState = IndexOf(defaultState);
        if (DefaultState < 0)
        {
            throw new ArgumentException($"graph '{name}' has no state '{defaultState}'", nameof(defaultState));
        }
        FromAny = transitions.Where(t => t.From is null).ToArray();
        FromState = states.Select(s => transitions.Where(t => t.From == s.Name).ToArray()).ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Index of the state the animator starts in.</summary>
    public int DefaultState { get; }

    internal AnimatorTransition[] FromAny { get; }

    internal AnimatorTransition[][] FromState { get; }

    /// <summary>
    /// Compares names exactly; a duplicated name gives the first state, an unknown one -1.
    /// </summary>
    public int IndexOf(string stateName)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == stateName)
            {
                return i;
            }
        }
        return -1;
    }
}

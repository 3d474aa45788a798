/*
 * Plays an animator graph on one object. While the component is enabled it is registered with the
 * host's AnimationSystem, which calls Step each frame: Step may take a transition, moves the
 * playing state's time on and fires its clip events, mixes the pose and ends with the IK pass.
 * Enter is the single place where the playing state changes, whether by Play, OnEnabled or a
 * transition, and it bumps playVersion so that Step notices a jump made from inside an event.
 * State times are normalized and unwrapped, so 2.25 means a quarter into the third pass.
 */
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Animation;

/// <summary>The animator's state machine: transitions, cross-fades, blending, events and the IK pass.</summary>
public sealed partial class Animator
{
    private AnimatorGraph? graph;
    /// <summary>
    /// Set at the first load attempt with a non-empty Controller, so a failed graph is not retried
    /// and a later change of Controller has no effect.
    /// </summary>
    private bool graphTried;
    private PoseMixer? mixer;
    private StatePlayback current;
    private StatePlayback fadingFrom;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fading;
    private int playVersion;
    /// <summary>
    /// The playVersion seen just before events fire; stillPlayingCheck compares the two so
    /// FireEvents can tell whether a handler has changed state.
    /// </summary>
    private int checkedVersion;
    private Func<bool>? stillPlayingCheck;
    private bool inIKPass;
    private bool lookAtSet;
    private LookAtRequest look;
    private RigBones bones;

    /// <summary>The graph in use, or null when <see cref="Controller"/> names none that loads.</summary>
    [NotInScene]
    public AnimatorGraph? Graph => EnsureGraph();

    /// <summary>Name of the state playing (the destination while cross-fading), or null without a graph.</summary>
    [NotInScene]
    public string? CurrentStateName => EnsureGraph() is { } g ? g.States[current.State].Name : null;

    /// <summary>Fraction of the current state played; passes 1 when a looping state repeats.</summary>
    [NotInScene]
    public float NormalizedTime => current.Time;

    [NotInScene]
    public bool IsInTransition => fading;

    /// <summary>Jumps to a state from its beginning, without a cross-fade. An unknown state is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var g = EnsureGraph();
        if (g is null)
        {
            return;
        }
        int index = g.IndexOf(stateName);
        if (index < 0)
        {
            Host.Animation.WarnOnce($"state:{g.Name}\n{stateName}", $"animator {Content.ContentText.Quote(g.Name)} on {Content.ContentText.Quote(GameObject.Transform.Path)} has no state {Content.ContentText.Quote(stateName)}");
            return;
        }
        Enter(index, 0f);
    }

    protected internal override void OnEnabled()
    {
        Host.Animation.Register(this);
        if (EnsureGraph() is { } g)
        {
            // Overrides whatever state was playing before, including one chosen by Play while the
            // animator was disabled.
            Enter(g.DefaultState, 0f);
        }
    }

    protected internal override void OnDisabled() => Host.Animation.Unregister(this);

    internal void Step(float deltaTime)
    {
        var g = EnsureGraph();
        float advance = deltaTime * Speed;
        // The negated comparison also rejects a NaN advance; with zero or negative Speed the whole
        // step is skipped, IK pass included.
        if (g is null || mixer is null || !IsActiveAndEnabled || !(advance > 0f))
        {
            return;
        }
        // Undoes the bone changes of the last look-at before new poses are written, so the look-at
        // doesn't build up on bones the clips leave alone.
        bones.RestoreAnimatedPose();
        TakeTransition(g);
        var state = g.States[current.State];
        // Taken after TakeTransition, whose own Enter also bumps the version; only a jump made by
        // an event may count as a change below.
        checkedVersion = playVersion;
        Advance(ref current, state, advance, fireEvents: true);
        if (playVersion != checkedVersion)
        {
            // An event jumped to another state; that state poses the object from the next frame on.
            return;
        }
        mixer.Begin();
        float u = 1f;
        if (fading)
        {
            var fromState = g.States[fadingFrom.State];
            Advance(ref fadingFrom, fromState, advance, fireEvents: false);
            fadeElapsed += advance;
            // With a 0.25 s fade and 0.1 s elapsed, u is 0.4: the old state is added at weight 0.6
            // and the new one at 0.4. Elapsed time includes Speed, so a faster animator also fades
            // faster.
            u = fadeDuration > 0f ? Math.Min(1f, fadeElapsed / fadeDuration) : 1f;
            if (u < 1f)
            {
                AddState(fromState, fadingFrom, 1f - u);
            }
            else
            {
                fading = false;
            }
        }
        AddState(state, current, u);
        mixer.Apply();
        RunIKPass();
    }

    private AnimatorGraph? EnsureGraph()
    {
        if (!graphTried && Controller.Length > 0)
        {
            graphTried = true;
            graph = Host.Animation.TryGetGraph(Controller);
            if (graph is not null)
            {
                mixer = new PoseMixer(Host.Animation, graph, GameObject);
                stillPlayingCheck = () => playVersion == checkedVersion;
                foreach (var p in graph.Parameters)
                {
                    InitialiseParameter(p);
                }
                // Gives current a valid state index before anything reads it, since
                // CurrentStateName may load the graph before the animator is enabled.
                current = new StatePlayback(graph.DefaultState, 0f, true);
            }
        }
        return graph;
    }

    /// <summary>
    /// TryAdd keeps a value that code set before the graph loaded. Integer defaults are truncated,
    /// so 2.7 becomes 2, and triggers get no entry because they start unset.
    /// </summary>
    private void InitialiseParameter(AnimatorParameter p)
    {
        switch (p.Type)
        {
            case AnimatorParameterType.Float:
                floats.TryAdd(p.Name, p.Default);
                break;
            case AnimatorParameterType.Int:
                ints.TryAdd(p.Name, (int)p.Default);
                break;
            case AnimatorParameterType.Bool:
                bools.TryAdd(p.Name, p.Default != 0f);
                break;
        }
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0f)
        {
            // Only one outgoing state is kept: a transition taken in the middle of a fade drops
            // the older source and fades from the state that was fading in.
            fadingFrom = current;
            fading = true;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else
        {
            fading = false;
        }
        current = new StatePlayback(state, 0f, true);
        playVersion++;
    }

    /// <summary>Takes the first transition whose conditions hold: from any state first, then from the current one.</summary>
    private void TakeTransition(AnimatorGraph g)
    {
        if (TryTake(g, g.FromAny))
        {
            return;
        }
        TryTake(g, g.FromState[current.State]);
    }

    private bool TryTake(AnimatorGraph g, AnimatorTransition[] candidates)
    {
        foreach (var t in candidates)
        {
            int target = g.IndexOf(t.To);
            if (t.From is null && target == current.State && !t.CanTransitionToSelf)
            {
                continue;
            }
            // Time is not wrapped, so an exit time of 0.9 stays satisfied on later loops, and one
            // of 2 waits for two full passes.
            if (t.ExitTime is { } exit && current.Time < exit)
            {
                continue;
            }
            bool holds = true;
            foreach (var c in t.Tests)
            {
                if (!Test(c))
                {
                    holds = false;
                    break;
                }
            }
            if (!holds)
            {
                continue;
            }
            // Triggers are consumed only once all tests hold, so a transition that fails on
            // another condition leaves them set for later candidates or frames.
            foreach (var c in t.Tests)
            {
                if (c.Type == AnimatorParameterType.Trigger)
                {
                    triggers.Remove(c.Parameter);
                }
            }
            Enter(target, t.Duration);
            return true;
        }
        return false;
    }

    /// <summary>Moves a state's normalized time on by <paramref name="advance"/> seconds and fires the events of its leading clip.</summary>
    private void Advance(ref StatePlayback playback, AnimatorState state, float advance, bool fireEvents)
    {
        float length = StateLength(state);
        float from = playback.Time;
        // With a length of 2 s, speed 1 and an advance of 0.5 s, time grows by 0.25. A zero-length
        // state jumps to 1, which also avoids the division.
        float to = length > 0f ? from + (advance * state.Speed / length) : 1f;
        if (state.Speed <= 0f)
        {
            to = from;
        }
        bool first = playback.JustEntered;
        playback = new StatePlayback(playback.State, to, false);
        // A state that was just entered goes on even when its time stands still, so FireEvents
        // still gets its first call.
        if (!fireEvents || (to <= from && !first))
        {
            return;
        }
        var leading = mixer!.Binding(LeadingChild(state).Clip);
        float clipLength = leading.Clip.Length;
        bool loops = leading.Clip.Wrap == WrapMode.Loop;
        // Looping times stay unwrapped, so going from 0.9 to 1.1 on a 2 s clip passes 1.8 to 2.2
        // and the range shows the crossing of the loop end. Other clips are clamped, leaving an
        // empty range once they have finished.
        float fromSeconds = (loops ? from : Math.Min(from, 1f)) * clipLength;
        float toSeconds = (loops ? to : Math.Min(to, 1f)) * clipLength;
        leading.FireEvents(fromSeconds, toSeconds, first, stillPlayingCheck!);
    }

    private void AddState(AnimatorState state, StatePlayback playback, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        var children = state.Children;
        if (children.Count == 1 || state.BlendParameter is null)
        {
            mixer!.Add(children[0].Clip, ClipTime(children[0].Clip, playback.Time), weight);
            return;
        }
        float p = floats.GetValueOrDefault(state.BlendParameter);
        for (int i = 0; i < children.Count; i++)
        {
            float w = BlendWeight(children, i, p);
            if (w > 0f)
            {
                mixer!.Add(children[i].Clip, ClipTime(children[i].Clip, playback.Time), weight * w);
            }
        }
    }

    /// <summary>
    /// A loop keeps only the fraction, so 2.25 samples a quarter of the way in; other clips hold
    /// their last pose after 1.
    /// </summary>
    private static float ClipTime(AnimationClip clip, float normalized) =>
        clip.Wrap == WrapMode.Loop ? (normalized - MathF.Floor(normalized)) * clip.Length : Math.Min(normalized, 1f) * clip.Length;

    private float StateLength(AnimatorState state)
    {
        var children = state.Children;
        if (children.Count == 1 || state.BlendParameter is null)
        {
            return children[0].Clip.Length;
        }
        float p = floats.GetValueOrDefault(state.BlendParameter);
        float length = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            // Averages the clip lengths by weight, so clips of 1 s and 2 s at weights 0.25 and
            // 0.75 give a 1.75 s cycle. Children share one normalized time and so stay in phase.
            length += BlendWeight(children, i, p) * children[i].Clip.Length;
        }
        return length;
    }

    private BlendChild LeadingChild(AnimatorState state)
    {
        var children = state.Children;
        if (children.Count == 1 || state.BlendParameter is null)
        {
            return children[0];
        }
        float p = floats.GetValueOrDefault(state.BlendParameter);
        int best = 0;
        for (int i = 1; i < children.Count; i++)
        {
            // The strict comparison lets the earlier child win a tie, so one clip's events fire
            // rather than both.
            if (BlendWeight(children, i, p) > BlendWeight(children, best, p))
            {
                best = i;
            }
        }
        return children[best];
    }

    /// <summary>Weight of child <paramref name="i"/> at parameter value <paramref name="p"/>: shared linearly by the two neighbouring thresholds.</summary>
    private static float BlendWeight(IReadOnlyList<BlendChild> children, int i, float p)
    {
        // Relies on thresholds in ascending order. With thresholds 0, 1 and 3 and p at 1.5, the
        // middle child gets (3 - 1.5) / 2 = 0.75, the last gets 0.25 and the first 0. Outside the
        // range the nearest end child takes full weight.
        int last = children.Count - 1;
        if (p <= children[0].Threshold)
        {
            return i == 0 ? 1f : 0f;
        }
        if (p >= children[last].Threshold)
        {
            return i == last ? 1f : 0f;
        }
        float t = children[i].Threshold;
        if (i > 0 && p >= children[i - 1].Threshold && p <= t)
        {
            float span = t - children[i - 1].Threshold;
            return span > 0f ? (p - children[i - 1].Threshold) / span : 1f;
        }
        if (i < last && p >= t && p < children[i + 1].Threshold)
        {
            float span = children[i + 1].Threshold - t;
            return span > 0f ? (children[i + 1].Threshold - p) / span : 1f;
        }
        return 0f;
    }

    private void RunIKPass()
    {
        inIKPass = true;
        // Cleared each pass, so a look-at lasts one frame and must be set again in every OnIKPass.
        lookAtSet = false;
        look = default;
        try
        {
            Host.Lifecycle.Send(GameObject, "the IK pass", 0, static (c, _) => c.OnIKPass());
        }
        finally
        {
            inIKPass = false;
        }
        if (lookAtSet && look.Weight > 0f && bones.Find(GameObject.Transform) is { } head)
        {
            // Must come before Solve, which turns the bones; the next Step restores what is saved
            // here.
            bones.SaveAnimatedPose();
            LookAtSolver.Solve(GameObject.Transform, bones.Spine, bones.Chest, head, look);
        }
    }
}

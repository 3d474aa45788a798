/*
 * Checks Animator against a small state graph: blending, triggers, transitions and cross-fades,
 * and the errors for bad graphs. Build registers the clips, parses the graph and starts an
 * Animator on an object. The tests then set parameters, tick the host and read the state name and
 * the object's X. Each clip holds X at its own value (Idle 0, Walk 10, Search 20, Attack 30,
 * PullOut 40), so X shows which clip or mixture is on the object.
 */
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Core;
using static Stillhouse.Engine.Tests.Animation.AnimationFixture;

namespace Stillhouse.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Attack and PullOut share the HitPlayer trigger and are told apart by HitID, 0 or 1. Move to
    /// Search is the one transition with a duration, so the cross-fade test uses it. PullOut
    /// returns to Move when its clip has run through and Magnitude is above 0.1.
    /// </summary>
    private const string Graph = """
        { "parameters": [ { "name": "Magnitude", "type": "float" }, { "name": "Patrol", "type": "bool" },
                          { "name": "HitID", "type": "int" }, { "name": "HitPlayer", "type": "trigger" } ],
          "defaultState": "Move",
          "states": [ { "name": "Move", "blend": { "parameter": "Magnitude", "children": [ { "clip": "Idle", "threshold": 0 }, { "clip": "Walk", "threshold": 2 } ] } },
                      { "name": "Search", "clip": "Search" }, { "name": "Attack", "clip": "Attack" }, { "name": "PullOut", "clip": "PullOut" } ],
          "transitions": [
            { "from": "any", "to": "Attack", "conditions": [ { "parameter": "HitPlayer" }, { "parameter": "HitID", "op": "equals", "value": 0 } ] },
            { "from": "any", "to": "PullOut", "conditions": [ { "parameter": "HitPlayer" }, { "parameter": "HitID", "op": "equals", "value": 1 } ] },
            { "from": "Move", "to": "Search", "duration": 0.5, "conditions": [ { "parameter": "Patrol", "op": "true" } ] },
            { "from": "Search", "to": "Move", "conditions": [ { "parameter": "Patrol", "op": "false" } ] },
            { "from": "PullOut", "to": "Move", "exitTime": 1, "conditions": [ { "parameter": "Magnitude", "op": "greater", "value": 0.1 } ] } ] }
        """;

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static (GameHost Host, GameObject Obj, Animator Animator) Build()
    {
        var host = Host();
        host.Animation.AddClip(Hold("Idle", 0f));
        host.Animation.AddClip(Hold("Walk", 10f));
        host.Animation.AddClip(Hold("Search", 20f));
        host.Animation.AddClip(Hold("Attack", 30f));
        // Hold makes looping clips without events, so its tracks are borrowed here for a Once clip
        // that calls Mark(7) halfway through. The EventCounter added to the same object below
        // receives that call.
        host.Animation.AddClip(new AnimationClip("PullOut", 1f, WrapMode.Once, Hold("P", 40f).Tracks, new[] { new AnimationEvent(0.5f, "Mark", 7) }));
        // The clips must be registered before this line, because parsing rejects a graph that
        // names an unknown clip.
        host.Animation.AddGraph(host.Animation.ParseGraph(Graph, "Enemy", "animators/Enemy.json"));
        var obj = host.Scenes.CreateEmpty("T").CreateObject("Enemy");
        obj.AddComponent<EventCounter>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = "Enemy";
        // Re-enable so the graph named after creation starts.
        animator.Enabled = false;
        animator.Enabled = true;
        return (host, obj, animator);
    }

    [Fact]
    public void Magnitude_blends_idle_and_walk()
    {
        var (host, obj, animator) = Build();
        using var _ = host;
        host.Tick(1f / 60f);
        Assert.Equal(0f, X(obj), 3);
        animator.SetFloat("Magnitude", 1f);
        host.Tick(1f / 60f);
        // Magnitude 1 is halfway between the thresholds 0 and 2, which gives half of Walk's 10. At
        // 3, past the last threshold, the blend stays at Walk and does not run on to 15.
        Assert.Equal(5f, X(obj), 3);
        animator.SetFloat("Magnitude", 3f);
        host.Tick(1f / 60f);
        Assert.Equal(10f, X(obj), 3);
    }

    [Fact]
    public void The_trigger_with_an_int_condition_picks_the_transition_and_is_consumed()
    {
        var (host, obj, animator) = Build();
        using var _ = host;
        animator.SetInteger("HitID", 1);
        animator.SetTrigger("HitPlayer");
        host.Tick(1f / 60f);
        Assert.Equal("PullOut", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("HitPlayer"));
        Step(host, 1f);
        Assert.Equal(new[] { 7 }, obj.GetComponent<EventCounter>()!.Arguments);
        // The once clip holds its last pose until the enemy moves again.
        Step(host, 1f);
        // The exit time has passed by now, but Magnitude is still 0, so the second condition keeps
        // the state in PullOut.
        Assert.Equal("PullOut", animator.CurrentStateName);
        Assert.Equal(40f, X(obj), 3);
        animator.SetFloat("Magnitude", 2f);
        host.Tick(1f / 60f);
        Assert.Equal("Move", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it_and_any_state_transitions_leave_any_state()
    {
        var (host, obj, animator) = Build();
        using var _ = host;
        // HitID 5 fits neither transition from any state, so the trigger has nothing to take it
        // and waits.
        animator.SetInteger("HitID", 5);
        animator.SetTrigger("HitPlayer");
        Step(host, 0.5f);
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("HitPlayer"));
        animator.SetBool("Patrol", true);
        Step(host, 1f);
        Assert.Equal("Search", animator.CurrentStateName);
        // The trigger is not set again: the one left from the start now meets HitID 0. The graph
        // lists no transition from Search to Attack, so this must be the one from any state. It
        // has no duration, so X is 30 after a single frame.
        animator.SetInteger("HitID", 0);
        host.Tick(1f / 60f);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("HitPlayer"));
        Assert.Equal(30f, X(obj), 3);
    }

    [Fact]
    public void A_cross_fade_moves_the_pose_over_its_duration()
    {
        var (host, obj, animator) = Build();
        using var _ = host;
        animator.SetBool("Patrol", true);
        Step(host, 0.25f);
        Assert.True(animator.IsInTransition);
        // Halfway through the 0.5 s fade X should be about 10, midway between Idle's 0 and
        // Search's 20. One frame moves it by about 0.67, so the range allows for a frame more or
        // less.
        Assert.InRange(X(obj), 9f, 11f);
        Step(host, 0.5f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(20f, X(obj), 3);
    }

    /// <summary>
    /// Each case pairs a graph with text that the error must contain. They cover unknown states,
    /// parameters, clips and keys, an operator that does not suit a bool, a speed too large for a
    /// float (1e39, where the limit is about 3.4e38), a repeated key and a duration out of range.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"Nowhere\" } ] }", "Nowhere")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Speed\", \"op\": \"greater\" } ] } ] }", "Speed")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"NoSuchClip\" } ] }", "NoSuchClip")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\", \"loop\": true } ] }", "loop")]
    [InlineData("{ \"parameters\": [ { \"name\": \"P\", \"type\": \"bool\" } ], \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"conditions\": [ { \"parameter\": \"P\", \"op\": \"greater\" } ] } ] }", "greater")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\", \"speed\": 1e39 } ] }", "key 'states[0].speed'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\" } ], \"states\": [] }", "'states'")]
    [InlineData("{ \"states\": [ { \"name\": \"A\", \"clip\": \"Idle\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"duration\": -1 } ] }", "key 'transitions[0].duration': must be from 0 to 3600")]
    public void A_bad_graph_fails_naming_the_file_and_item(string json, string item)
    {
        using var host = Host();
        // Idle is registered so that the graphs using it fail for their intended fault and not for
        // a missing clip.
        host.Animation.AddClip(Hold("Idle", 0f));
        var e = Assert.Throws<AnimationContentException>(() => host.Animation.ParseGraph(json, "Bad", "animators/Bad.json"));
        Assert.Contains("animators/Bad.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(item, e.Message, StringComparison.Ordinal);
    }
}

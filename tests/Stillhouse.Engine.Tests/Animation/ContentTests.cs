/*
 * Runs the real content folder through the engine, so a broken clip or animator file fails here.
 * One test loads each clip and animator by file name; the other builds an enemy with a rig, an
 * event counter and an Animator, and drives the "Enemy" controller through its parameters. The
 * second test's steps build on one another, since the animator keeps its state between them.
 */
using Stillhouse.Engine.Animation;
using static Stillhouse.Engine.Tests.Animation.AnimationFixture;

namespace Stillhouse.Engine.Tests.Animation;

public class ContentTests
{
    [Fact]
    public void Every_clip_and_animator_in_the_content_folder_loads_and_says_what_it_animates()
    {
        string content = ContentFolder();
        using var host = Host(content);
        var clips = Directory.GetFiles(Path.Combine(content, "clips"), "*.json");
        // With an empty folder the loop below would check nothing and still pass.
        Assert.NotEmpty(clips);
        foreach (string file in clips)
        {
            var clip = host.Animation.GetClip(Path.GetFileNameWithoutExtension(file));
            Assert.False(string.IsNullOrWhiteSpace(clip.Comment), $"{clip.Name} has no comment");
            Assert.True(clip.Length > 0f, clip.Name);
        }
        foreach (string file in Directory.GetFiles(Path.Combine(content, "animators"), "*.json"))
        {
            // There is nothing to assert on the result; a graph that fails to load throws and
            // fails the test.
            host.Animation.GetGraph(Path.GetFileNameWithoutExtension(file));
        }
    }

    [Fact]
    public void The_enemy_rig_walks_with_two_foot_contacts_and_strikes_once_on_HitPlayer()
    {
        using var host = Host(ContentFolder());
        var enemy = host.Scenes.CreateEmpty("T").CreateObject("Enemy");
        enemy.AddComponent<Stillhouse.Engine.Animation.HumanoidRig>();
        var sounds = enemy.AddComponent<EnemyEvents>();
        var animator = enemy.AddComponent<Animator>();
        animator.Controller = "Enemy";
        // Switching off and on makes the animator go through enabling again, this time with
        // Controller set.
        animator.Enabled = false;
        animator.Enabled = true;
        animator.SetFloat("Magnitude", 1.5f);
        Step(host, 2f);
        Assert.InRange(sounds.Steps, 3, 5);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
        animator.SetFloat("Magnitude", 0f);
        animator.SetInteger("HitID", 0);
        animator.SetTrigger("HitPlayer");
        Step(host, 3f);
        // Three seconds on, the state is still Attack and one blow was counted, so the strike
        // neither repeats nor falls back.
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(1, sounds.Blows);
        animator.SetBool("Patrol", true);
        Step(host, 1f);
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    /// <summary>
    /// The test calls neither method itself: the counts rise when events in the clips call them by
    /// name, so renaming one breaks the link.
    /// </summary>
    private sealed class EnemyEvents : Stillhouse.Engine.Core.Component
    {
        public int Steps { get; private set; }

        public int Blows { get; private set; }

        public void FootStepPlay() => Steps++;

        public void PlayAnimationSound() => Blows++;
    }
}

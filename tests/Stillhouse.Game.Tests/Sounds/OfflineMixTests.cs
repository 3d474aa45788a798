using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Navigation;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.GameFlow;
using Stillhouse.Game.Player;
using Stillhouse.Game.Sounds;
using Stillhouse.Game.Tests.Content;
using Stillhouse.Game.Tests.Fixtures;

namespace Stillhouse.Game.Tests.Sounds;

/// <summary>
/// What a player hears in the shipped level, mixed offline through the engine's mixer: the enemy's steps in a chase,
/// through a wall, against the player's own, and the house while nothing happens.
/// </summary>
public class OfflineMixTests
{
    /// <summary>The hallway runs east to west with nothing in the way; the player stands at its west end looking east.</summary>
    private static readonly Vector3 PlayerSpot = new(2.5f, 0.95f, 7f);

    [Fact]
    public void In_a_chase_at_8_m_the_enemys_step_stands_above_the_drone_and_above_the_players_own_steps()
    {
        using var host = ContentHost.New();
        var mix = new OfflineMix(host);
        host.Scenes.LoadNow("Level");
        var (player, enemy, drone) = Stage(host, mix, enemyDistance: 8f);
        host.FindObject("Ambience")!.SetActive(false);
        mix.Record(0.5f);

        // The drone at full, as while the enemy has the player in sight; then a step alone; then the player's own.
        drone.Volume = 1f;
        var droneOnly = OfflineMix.Both(mix.Record(2f, () => drone.Volume = 1f));
        drone.Volume = 0f;
        mix.Record(0.5f);
        enemy.FootStepPlay();
        var step = OfflineMix.Both(mix.Record(0.4f));
        // Long enough for the step's reverberation to have died away.
        mix.Record(3f);
        player.FootStepPlay();
        var own = OfflineMix.Both(mix.Record(0.4f));

        var stepBands = new FrequencyBands(step, mix.SampleRate);
        var droneBands = new FrequencyBands(droneOnly.AsSpan(0, step.Length), mix.SampleRate);
        var clear = FrequencyBands.ThirdOctaveCentres(500, 4000).Where(c => stepBands.ThirdOctave(c) > droneBands.ThirdOctave(c)).ToList();
        Assert.True(clear.Count >= 2, $"the step is above the drone only at {string.Join(", ", clear.Select(c => $"{c:F0} Hz"))}");
        Assert.True(Loudness.Integrated(step, mix.SampleRate) > Loudness.Integrated(own, mix.SampleRate),
            $"the enemy at 8 m measures {Loudness.Integrated(step, mix.SampleRate):F1} LUFS, the player's own step {Loudness.Integrated(own, mix.SampleRate):F1}");
    }

    [Fact]
    public void A_wall_takes_the_steps_highs_and_leaves_their_body()
    {
        var clip = SoundLibrary.Create("EnemyStep2");
        var open = Mix(clip, blockers: 0);
        var walled = Mix(clip, blockers: 1);
        double highLoss = open.Band(1000, 20000) - walled.Band(1000, 20000);
        double lowLoss = open.Band(20, 300) - walled.Band(20, 300);
        Assert.True(highLoss - lowLoss >= 6, $"a wall costs {highLoss:F1} dB above 1 kHz and {lowLoss:F1} dB below 300 Hz");
    }

    [Fact]
    public void Exploring_with_the_enemy_far_away_the_house_is_never_silent()
    {
        using var host = ContentHost.New();
        var mix = new OfflineMix(host);
        host.Scenes.LoadNow("Level");
        Stage(host, mix, enemyDistance: 0f);
        var levels = FrequencyBands.WindowLevels(mix.Record(20f), mix.SampleRate, 0.1);
        double silent = levels.Count(l => l < -50) / (double)levels.Length;
        Assert.True(silent <= 0.2, $"{silent:P0} of 100 ms windows are below -50 dBFS");
    }

    /// <summary>
    /// Once the level's start has placed everyone at their spawn points: the player at <see cref="PlayerSpot"/> looking
    /// down the hallway and the enemy standing still <paramref name="enemyDistance"/> metres ahead of the player's ears
    /// (0: gone from the house).
    /// </summary>
    private static (PlayerController Player, Enemy Enemy, AudioSource Drone) Stage(GameHost host, OfflineMix mix, float enemyDistance)
    {
        // The level places both at their spawn points 3 s after it starts.
        mix.Record(3.5f);
        var game = host.ActiveScene.FindFirst<GameControll>()!;
        var player = game.player;
        player.Transform.Position = PlayerSpot;
        player.Transform.Rotation = Engine.Geometry.Placement.Euler(0f, 90f, 0f);
        var enemy = game.enemy;
        enemy.Enabled = false;
        enemy.GetComponent<NavAgent>()!.Enabled = false;
        // Its walk's animation events would play steps of their own.
        enemy.GetComponent<Animator>()!.Enabled = false;
        host.Tick(OfflineMix.FrameTime);
        var ears = host.Audio.Listener!.Transform.Position;
        if (enemyDistance > 0f)
        {
            float ahead = MathF.Sqrt((enemyDistance * enemyDistance) - (ears.Y * ears.Y));
            enemy.Transform.Position = new Vector3(ears.X + ahead, 0f, ears.Z);
        }
        else
        {
            enemy.GameObject.SetActive(false);
        }
        return (player, enemy, game.dangerAmbient);
    }

    /// <summary>The clip mixed as the enemy's step 8 m ahead, through <paramref name="blockers"/> walls.</summary>
    private static FrequencyBands Mix(AudioClip clip, int blockers)
    {
        var mixer = new MixingAudioBackend();
        float gain = 0.8f * AudioSystem.Rolloff(8f);
        var shape = SpatialHearing.Shape(gain, new Vector3(0f, 0f, 8f), Vector3.UnitX, Vector3.UnitZ, blockers) with { Bus = AudioBus.Enemy };
        mixer.Start(clip, shape, loop: false);
        var stereo = new float[(int)(clip.Length * mixer.SampleRate * 2) + 9600];
        mixer.Mix(stereo);
        return new FrequencyBands(OfflineMix.Both(stereo), mixer.SampleRate);
    }
}

using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;

namespace Stillhouse.Game.Accessibility;

/// <summary>
/// A quiet sign on screen while the enemy sees the player, for players who cannot hear the danger ambience: the
/// <see cref="sign"/> image fades in to <see cref="peakAlpha"/> within <see cref="fadeInSeconds"/> of being seen, breathes
/// slowly while sight lasts, and fades out over <see cref="fadeOutSeconds"/> once the enemy loses the player.
/// </summary>
public sealed class SeenSign : Component
{
    [SceneRequired]
    public Enemy enemy = null!;

    [SceneRequired]
    public Image sign = null!;

    public float peakAlpha = 0.7f;
    public float fadeInSeconds = 0.4f;
    public float fadeOutSeconds = 1.5f;

    private float strength;

    /// <summary>0 hidden .. 1 fully shown.</summary>
    public float Strength => strength;

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame()
    {
        // Real time, so the sign also settles while the game is paused.
        float dt = Host.Time.UnscaledDeltaTime;
        bool seen = Component.Exists(enemy) && enemy.GameObject.ActiveInHierarchy && enemy.seePlayer;
        strength = seen
            ? Math.Min(1f, strength + (dt / Math.Max(1e-3f, fadeInSeconds)))
            : Math.Max(0f, strength - (dt / Math.Max(1e-3f, fadeOutSeconds)));
        Show();
    }

    private void Show()
    {
        float breath = 0.85f + (0.15f * MathF.Sin((float)Host.Time.RealTime * 3f));
        sign.Enabled = strength > 0f;
        sign.Color = sign.Color with { A = peakAlpha * strength * breath };
    }
}

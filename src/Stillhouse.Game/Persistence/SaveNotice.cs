using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// A message over the game for a few seconds of game time, telling the player that something they asked for went
/// wrong: saving or loading, or opening a page (it stays up while the game is paused). A newer message replaces the one
/// on screen.
/// </summary>
public sealed class SaveNotice : Component
{
    [SceneRequired]
    public GameObject panel = null!;
    [SceneRequired]
    public Text label = null!;
    public float showSeconds = 6f;
    private Sequence? showing;

    /// <summary>The message on screen now; empty while none is shown.</summary>
    public string Message => panel.ActiveSelf ? label.Content : "";

    public void Show(string message)
    {
        showing?.Stop();
        label.Content = message;
        panel.SetActive(true);
        showing = StartSequence(Hide());
    }

    private IEnumerator<Wait> Hide()
    {
        yield return Wait.Seconds(showSeconds);
        panel.SetActive(false);
    }
}

using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.GameFlow;

/// <summary>
/// The words under the lives counter, kept in agreement with the count it shows: <see cref="one"/> for a single
/// life ("life left"), <see cref="other"/> for any other count ("lives left").
/// </summary>
public sealed class LivesCaption : Component
{
    public GameControll? gameControll;
    public Text? label;
    public string one = "life left";
    public string other = "lives left";
    private int shownCount = int.MinValue;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (gameControll is null || label is null || gameControll.lifeCount == shownCount)
        {
            return;
        }
        shownCount = gameControll.lifeCount;
        label.Content = shownCount == 1 ? one : other;
    }
}

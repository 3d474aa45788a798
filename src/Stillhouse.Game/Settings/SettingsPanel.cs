using Stillhouse.Engine.Core;
using Stillhouse.Engine.Math;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Settings;

/// <summary>
/// The settings panel shared by the main menu and the pause menu: <see cref="window"/> with one page of settings at a
/// time, chosen by the <see cref="tabs"/> along its top. The controls on the pages store what they change at once,
/// so closing the panel is all that going back needs.
/// </summary>
public sealed class SettingsPanel : Component
{
    [SceneRequired]
    public GameObject window = null!;

    public GameObject[] pages = Array.Empty<GameObject>();

    /// <summary>One per page, in the same order; the open page's tab shows <see cref="activeTabColor"/>.</summary>
    public Button[] tabs = Array.Empty<Button>();

    public Color activeTabColor = new(0.85f, 0.75f, 0.55f);
    public Color tabColor = Color.White;

    private int page;

    public bool IsOpen => window.ActiveSelf;

    /// <summary>The page on show.</summary>
    public int Page => page;

    /// <summary>Opens the panel at the page it was last left on.</summary>
    public void Open()
    {
        window.SetActive(true);
        ShowPage(page);
    }

    public void Close() => window.SetActive(false);

    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Length)
        {
            return;
        }
        page = index;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == index);
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].NormalColor = i == index ? activeTabColor : tabColor;
        }
    }

    protected override void OnCreated() => ShowPage(0);
}

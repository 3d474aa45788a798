using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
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

    /// <summary>One per page, in the same order; the open page's tab is drawn in <see cref="activeTabColor"/>, the others in <see cref="tabColor"/>.</summary>
    public Image[] tabs = Array.Empty<Image>();

    /// <summary>The panel that opened this one (the pause menu); when it goes, as when play resumes, this panel closes too.</summary>
    public GameObject? closeWith;

    public Color activeTabColor = new(0.36f, 0.3f, 0.24f);
    public Color tabColor = new(0.16f, 0.14f, 0.13f);

    private int page;

    public bool IsOpen => window.ActiveSelf;

    /// <summary>The page on show.</summary>
    public int Page => page;

    /// <summary>Opens the panel at the page it was last left on, with the keyboard and gamepad focus on its first setting.</summary>
    public void Open()
    {
        window.SetActive(true);
        ShowPage(page);
        Host.UI.Focus.Focus(FirstControl(pages.Length > 0 ? pages[page] : window));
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
            tabs[i].Color = i == index ? activeTabColor : tabColor;
        }
    }

    protected override void OnCreated() => ShowPage(0);

    protected override void OnFrame()
    {
        if (IsOpen && closeWith is not null && !closeWith.ActiveInHierarchy)
        {
            Close();
        }
    }

    private static Component? FirstControl(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Slider or Button)
            {
                return c;
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            if (FirstControl(child.GameObject) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}

using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Menus;

/// <summary>Opens and closes the panel it sits on, for menu controls bound in the scene.</summary>
public sealed class MenuPanel : Component
{
    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}

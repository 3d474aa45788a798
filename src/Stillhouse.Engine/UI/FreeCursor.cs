using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.UI;

/// <summary>
/// On a panel that needs the pointer (a pause menu, the game over and win panels): while the panel is shown the
/// cursor is free, whatever the game asked for; once it is hidden the game's own cursor request holds again.
/// </summary>
public sealed class FreeCursor : Component
{
    protected internal override void OnEnabled() => Host.Cursor.HoldFree(this);

    protected internal override void OnDisabled() => Host.Cursor.Release(this);
}

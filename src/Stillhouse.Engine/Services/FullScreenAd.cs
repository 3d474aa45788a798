using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Services;

/// <summary>
/// A full-screen house advertisement in the window. While it is open the game is suspended, as a phone
/// suspends an app under a full-screen advertisement; the close control becomes usable when the countdown
/// (real time) has run out, and closing resumes the game.
/// </summary>
internal sealed class FullScreenAd
{
    public const string ObjectName = "Advertisement Overlay";
    public const string Title = "house advertisement";

    private readonly GameHost host;
    private readonly GameObject root;
    private readonly Text message;
    private readonly Button close;
    private readonly Action? onWatched;
    private readonly Action onClosed;
    private readonly Component? openedFrom;
    private float remaining;
    private bool watched;

    private FullScreenAd(GameHost host, float countdownSeconds, Action? onWatched, Action onClosed, Action? onClicked)
    {
        this.host = host;
        this.onWatched = onWatched;
        this.onClosed = onClosed;
        openedFrom = host.UI.Focus.Focused;
        remaining = countdownSeconds;
        root = OverlayUi.CreateCanvas(host, ObjectName, OverlayUi.FullScreenSortOrder);
        var backdrop = OverlayUi.CreateFill(root, "Backdrop");
        OverlayUi.AddImage(backdrop, new Color(0.08f, 0.07f, 0.1f));
        if (onClicked is not null)
        {
            backdrop.AddComponent<Button>().OnClick.AddListener(onClicked);
        }
        var label = OverlayUi.CreateRect(root, "Message", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 200));
        message = OverlayUi.AddText(label, "", 48f);
        close = OverlayUi.AddButton(root, "Close", "Close (Enter)", new Vector2(0, 90), Close);
        Refresh();
    }

    public bool IsOpen { get; private set; } = true;

    /// <summary>Opens the advertisement and suspends the game. <paramref name="onWatched"/> runs when the countdown ends, <paramref name="onClosed"/> when it closes.</summary>
    public static FullScreenAd Open(GameHost host, float countdownSeconds, Action? onWatched, Action onClosed, Action? onClicked = null)
    {
        var ad = new FullScreenAd(host, countdownSeconds, onWatched, onClosed, onClicked);
        host.Suspended = true;
        // A game that holds the cursor for looking would leave no way to reach the close control. The game's own
        // request is left alone, so whatever it asked for meanwhile (a panel freeing the cursor) holds once closed.
        host.Cursor.HoldFree(ad);
        return ad;
    }

    /// <summary>
    /// Counts down in real time; the game's own clock stands still meanwhile. Once it has run out, the Enter key
    /// closes it too, and the close control takes the menus' focus like any button (so the gamepad closes it); Esc does
    /// not, being the game's pause key.
    /// </summary>
    public void Update(float realDeltaTime)
    {
        if (!IsOpen)
        {
            return;
        }
        if (watched)
        {
            if (host.Input.GetKeyDown(Input.Key.Enter))
            {
                Close();
            }
            return;
        }
        remaining -= realDeltaTime;
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen || !watched)
        {
            return;
        }
        IsOpen = false;
        host.Destroy(root);
        host.Suspended = false;
        host.Cursor.Release(this);
        // The press that closed it is its own, and the menu goes on from the control that opened it.
        host.UI.Focus.ConsumeHeldPress();
        host.UI.Focus.Focus(Component.Exists(openedFrom) ? openedFrom : null);
        onClosed();
    }

    private void Refresh()
    {
        if (remaining > 0f)
        {
            message.Content = $"{Title}\n{(int)MathF.Ceiling(remaining)}";
            close.Interactable = false;
            return;
        }
        message.Content = Title;
        close.Interactable = true;
        watched = true;
        onWatched?.Invoke();
    }
}

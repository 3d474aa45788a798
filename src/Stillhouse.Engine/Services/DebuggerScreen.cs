using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Services;

/// <summary>
/// The mediation service's debugging screen: every unit it knows and its state, kept up to date, over the
/// game until its own close button is used. It does not suspend the game.
/// </summary>
internal sealed class DebuggerScreen
{
    public const string ObjectName = "Ad Debugger";

    private readonly GameHost host;
    private readonly GameObject root;
    private readonly Text list;
    private readonly Func<IEnumerable<string>> lines;

    public DebuggerScreen(GameHost host, Func<IEnumerable<string>> lines)
    {
        this.host = host;
        this.lines = lines;
        root = OverlayUi.CreateCanvas(host, ObjectName, OverlayUi.FullScreenSortOrder + 1);
        OverlayUi.AddImage(OverlayUi.CreateFill(root, "Backdrop"), new Color(0f, 0f, 0f, 0.85f));
        var title = OverlayUi.CreateRect(root, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, -50), new Vector2(-80, 60));
        OverlayUi.AddText(title, "Ad units", 36f);
        var body = OverlayUi.CreateRect(root, "Units", Vector2.Zero, Vector2.One, new Vector2(0, 10), new Vector2(-120, -260));
        list = OverlayUi.AddText(body, "", 24f, TextAlignment.Left);
        OverlayUi.AddButton(root, "Close", "Close", new Vector2(0, 70), Close);
        Refresh();
    }

    public bool IsOpen { get; private set; } = true;

    public void Refresh()
    {
        if (!IsOpen)
        {
            return;
        }
        string text = string.Join("\n", lines());
        list.Content = text.Length == 0 ? "no ad units requested yet" : text;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        IsOpen = false;
        host.Destroy(root);
    }
}

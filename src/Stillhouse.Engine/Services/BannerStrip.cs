/*
 * Show builds the banner's canvas among the persistent objects and Hide destroys it; both go by
 * the one root reference, so repeating either call changes nothing.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Services;

/// <summary>The simulated banner: a strip along the bottom of the window, over the game but under full-screen advertisements.</summary>
internal sealed class BannerStrip
{
    public const string ObjectName = "Advertisement Banner";

    private readonly GameHost host;
    private GameObject? root;

    public BannerStrip(GameHost host)
    {
        this.host = host;
    }

    /// <summary>
    /// A root already marked for destruction counts as hidden, so Show can build a new one.
    /// </summary>
    public bool IsShown => GameObject.Exists(root) && !root!.IsDestroyPending;

    public void Show()
    {
        if (IsShown)
        {
            return;
        }
        root = OverlayUi.CreateCanvas(host, ObjectName, OverlayUi.BannerSortOrder);
        // Anchors span the full width; centred 45 up, the 90-high strip reaches from 0 to 90.
        var strip = OverlayUi.CreateRect(root, "Strip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, 45), new Vector2(0, 90));
        OverlayUi.AddImage(strip, new Color(0.15f, 0.15f, 0.2f));
        OverlayUi.AddText(OverlayUi.CreateFill(strip, "Label"), "house banner", 28f);
    }

    public void Hide()
    {
        if (IsShown)
        {
            host.Destroy(root);
        }
        root = null;
    }
}

/*
 * Sets up the host, scene and canvas that the UI tests share as a pattern, one new set per test.
 * The window size is set before the canvas is created, and disposing the fixture disposes the
 * host.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.UI;

/// <summary>A host with a 1280×720 window and one canvas to hang elements on.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1280, int height = 720)
    {
        Host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        Host.Platform.ScreenWidth = width;
        Host.Platform.ScreenHeight = height;
        Scene = Host.Scenes.CreateEmpty("T");
        CanvasObject = Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Creates an element under the given parent, or under the canvas when parent is null. Anchors
    /// and pivot keep their defaults, which centre it, so position zero is the parent's middle.
    /// Pass image: false for an element that should draw nothing.
    /// </summary>
    public RectTransform Element(string name, Vector2 anchoredPosition, Vector2 size, GameObject? parent = null, bool image = true)
    {
        var obj = Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = anchoredPosition;
        rect.Size = size;
        if (image)
        {
            obj.AddComponent<Image>();
        }
        return rect;
    }

    public void Dispose() => Host.Dispose();
}

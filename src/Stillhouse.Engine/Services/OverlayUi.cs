using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Services;

/// <summary>Builds the services' screens from ordinary UI objects among the persistent objects, above the game's own canvases.</summary>
internal static class OverlayUi
{
    /// <summary>Above any canvas a scene is expected to use.</summary>
    public const int FullScreenSortOrder = 30000;

    public const int BannerSortOrder = 29000;

    public static GameObject CreateCanvas(GameHost host, string name, int sortOrder)
    {
        var root = host.PersistentScene.CreateObject(name);
        root.MarkPersistent();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A child rectangle; anchors are fractions of the parent, size and position in reference pixels.</summary>
    public static GameObject CreateRect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = parent.Scene!.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return obj;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static GameObject CreateFill(GameObject parent, string name) =>
        CreateRect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image AddImage(GameObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text AddText(GameObject obj, string content, float fontSize, TextAlignment alignment = TextAlignment.Center)
    {
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A labelled button at <paramref name="position"/> from the bottom centre of its parent.</summary>
    public static Button AddButton(GameObject parent, string name, string label, Vector2 position, Action onClick)
    {
        var obj = CreateRect(parent, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, new Vector2(220, 64));
        AddImage(obj, new Color(0.85f, 0.85f, 0.85f)).Sprite = "rounded";
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var caption = CreateFill(obj, "Label");
        AddText(caption, label, 28f).Color = Color.Black;
        return button;
    }
}

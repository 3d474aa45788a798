/*
 * Checks which element receives a press, drag or release, and what Button and PointerEvents make
 * of it. Tests build a fresh UIFixture, hang elements on its canvas, feed pointer calls in window
 * pixels to Host.UI and tick the host so a frame runs before the asserts. MomentRecorder logs what
 * reached an element as strings such as "down" or "drag 1040,300". An element at position zero is
 * centred on (640, 360) in the 1280×720 window, which makes that the usual press point.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_topmost_element_that_takes_pointers_wins()
    {
        using var ui = new UIFixture();
        var back = Recorder(ui, "Back", Vector2.Zero, new(400, 400));
        var front = Recorder(ui, "Front", Vector2.Zero, new(100, 100));
        // Hidden and Glass are created after Front and would lie above it. Being inactive, or
        // having RaycastTarget off, is what lets the press fall through to Front.
        var hidden = Recorder(ui, "Hidden", Vector2.Zero, new(100, 100));
        hidden.GameObject.SetActive(false);
        var noTarget = Recorder(ui, "Glass", Vector2.Zero, new(100, 100));
        noTarget.GetComponent<Image>()!.RaycastTarget = false;

        Press(ui, 0, new(640, 360));
        Assert.Equal(new[] { "down" }, front.Moments);
        Assert.Empty(back.Moments);

        // A higher sort order draws on top and takes the pointer, even from a canvas that comes later in the scene.
        var overlayCanvas = ui.Scene.CreateObject("Overlay");
        overlayCanvas.AddComponent<Canvas>().SortOrder = 10;
        // The shield fills the 1280×720 window from the other canvas, so sort order 10 against 5
        // decides who wins at the shared point.
        var overlay = Recorder(ui, "Shield", Vector2.Zero, new(1280, 720), overlayCanvas);
        ui.Canvas.SortOrder = 5;
        // Pointer 0 is still down and stays with Front, so a second pointer id is needed for a
        // fresh choice of target.
        Press(ui, 1, new(640, 360));
        Assert.Equal(new[] { "down" }, overlay.Moments);
        // Still a single entry: the second press did not also reach the element underneath.
        Assert.Equal(new[] { "down" }, front.Moments);
    }

    [Fact]
    public void A_drag_keeps_its_target_and_two_pointers_keep_two_targets()
    {
        using var ui = new UIFixture();
        // Left spans x 140..340 and Right x 940..1140, so the presses at (240, 360) and (1040,
        // 360) hit their centres.
        var left = Recorder(ui, "Left", new(-400, 0), new(200, 200));
        var right = Recorder(ui, "Right", new(400, 0), new(200, 200));

        ui.Host.UI.PointerDown(0, new(240, 360));
        ui.Host.UI.PointerDown(7, new(1040, 360));
        ui.Host.Tick(1f / 60f);
        // Pointer 0 drags across onto the right element and lets go there: the left one keeps it.
        ui.Host.UI.PointerMove(0, new(1040, 300));
        ui.Host.UI.PointerMove(7, new(1050, 360));
        ui.Host.Tick(1f / 60f);
        ui.Host.UI.PointerUp(0, new(1040, 300));
        ui.Host.Tick(1f / 60f);

        Assert.Equal(new[] { "down", "drag 1040,300", "up" }, left.Moments);
        Assert.Equal(new[] { "down", "drag 1050,360" }, right.Moments);
        // Capture ends with the release of that pointer alone: 0 is free, while 7 is still down
        // and holds Right.
        Assert.Null(ui.Host.UI.CapturedBy(0));
        Assert.Same(right.GameObject, ui.Host.UI.CapturedBy(7));
    }

    [Fact]
    public void A_press_on_a_buttons_icon_reaches_the_button_and_a_release_elsewhere_does_not_click()
    {
        using var ui = new UIFixture();
        var rect = ui.Element("Save", Vector2.Zero, new(200, 80));
        var button = rect.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The icon has an Image of its own and covers the button's centre, so the press has to
        // pass from it up to the parent's Button.
        ui.Element("Icon", Vector2.Zero, new(40, 40), rect.GameObject);

        Press(ui, 0, new(640, 360));
        Assert.True(button.IsPressed);
        Release(ui, 0, new(640, 360));
        Assert.Equal(1, clicks);

        Press(ui, 0, new(640, 360));
        // The button spans x 540..740 and y 320..400, so (10, 10) is off it: the release ends the
        // press and the count stays at 1.
        Release(ui, 0, new(10, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_usable_never_clicks_and_shows_its_disabled_look()
    {
        using var ui = new UIFixture();
        var button = ui.Element("Continue", Vector2.Zero, new(200, 80)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        Press(ui, 0, new(640, 360));
        Release(ui, 0, new(640, 360));
        // Click returns whether it went through, so a direct call is refused just as a pointer
        // press is.
        Assert.False(button.Click());
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);

        button.Interactable = true;
        Assert.True(button.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_event_lists_run_on_down_and_up()
    {
        using var ui = new UIFixture();
        var events = ui.Element("Crouch", Vector2.Zero, new(100, 100)).GameObject.AddComponent<PointerEvents>();
        var log = new List<string>();
        events.PointerDown.AddListener(() => log.Add("down"));
        events.PointerUp.AddListener(() => log.Add("up"));
        Press(ui, 3, new(640, 360));
        // (0, 0) lies outside the 100-pixel square at the centre, yet the up still arrives because
        // the pointer belongs to the element it went down on.
        Release(ui, 3, new(0, 0));
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Pointers_reach_an_overlay_while_the_game_is_suspended()
    {
        using var ui = new UIFixture();
        var overlayCanvas = ui.Host.PersistentScene.CreateObject("Ad");
        overlayCanvas.AddComponent<Canvas>().SortOrder = 1000;
        // Built by hand because UIFixture.Element creates objects in the fixture's own scene,
        // while these must live in the persistent one.
        var closeObj = ui.Host.PersistentScene.CreateObject("Close", overlayCanvas.Transform);
        closeObj.AddComponent<RectTransform>().Size = new(100, 100);
        closeObj.AddComponent<Image>();
        var close = closeObj.AddComponent<Button>();
        bool closed = false;
        close.OnClick.AddListener(() => closed = true);
        var game = Recorder(ui, "Game button", Vector2.Zero, new(100, 100));

        ui.Host.Suspended = true;
        Press(ui, 0, new(640, 360));
        Release(ui, 0, new(640, 360));
        Assert.True(closed);
        Assert.Empty(game.Moments);
    }

    /// <summary>
    /// Sends the down and runs one frame so that asserts see its effect. The pointer stays down
    /// until Release is called with the same id.
    /// </summary>
    private static void Press(UIFixture ui, int pointer, Vector2 at)
    {
        ui.Host.UI.PointerDown(pointer, at);
        ui.Host.Tick(1f / 60f);
    }

    private static void Release(UIFixture ui, int pointer, Vector2 at)
    {
        ui.Host.UI.PointerUp(pointer, at);
        ui.Host.Tick(1f / 60f);
    }

    /// <summary>
    /// Adds an element that logs its pointer events; a null parent means the fixture's canvas. Call
    /// order matters: of siblings at the same spot, the later one is on top.
    /// </summary>
    private static MomentRecorder Recorder(UIFixture ui, string name, Vector2 position, Vector2 size, GameObject? parent = null) =>
        ui.Element(name, position, size, parent).GameObject.AddComponent<MomentRecorder>();
}

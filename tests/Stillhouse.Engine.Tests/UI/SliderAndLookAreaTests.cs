/*
 * Drives Slider and TouchLookArea with pointer calls and checks the numbers they produce. The
 * slider turns the pointer's x along its track into a value, while the look area turns the
 * movement between frames into the "Mouse X" and "Mouse Y" input axes. Results are read after a
 * host tick.
 */
using System.Numerics;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine.Tests.UI;

public class SliderAndLookAreaTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_in_whole_numbers_and_reports_changes()
    {
        using var ui = new UIFixture();
        // A 400-pixel track centred on the screen: x 440..840.
        var slider = ui.Element("Sensitivity", Vector2.Zero, new(400, 40)).GameObject.AddComponent<Slider>();
        // The value is set before the range, and the check below needs 50 to survive that order.
        slider.Value = 50;
        slider.MinValue = 1;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        Assert.Equal(50, slider.Value);
        int changes = 0;
        slider.OnValueChanged.AddListener(() => changes++);

        ui.Host.UI.PointerDown(0, new(440, 360));
        ui.Host.Tick(1f / 60f);
        Assert.Equal(1, slider.Value);
        // (641 - 440) / 400 = 0.5025 of the track, and 1 + 0.5025 × 99 = 50.75 rounds to 51. The y
        // of 300 is off the track, but the drag goes on.
        ui.Host.UI.PointerMove(0, new(641, 300));
        ui.Host.Tick(1f / 60f);
        Assert.Equal(51, slider.Value);
        // Beyond the end of the track the value stops at the maximum.
        ui.Host.UI.PointerMove(0, new(2000, 360));
        ui.Host.UI.PointerUp(0, new(2000, 360));
        ui.Host.Tick(1f / 60f);
        Assert.Equal(100, slider.Value);
        // The changes are 50 to 1, 1 to 51 and 51 to 100; the release at the same point adds none.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void The_look_area_writes_its_drag_and_zero_when_nothing_drags()
    {
        using var ui = new UIFixture();
        var area = ui.Element("Look", Vector2.Zero, new(1280, 720), image: false).GameObject.AddComponent<TouchLookArea>();
        area.Sensitivity = 0.5f;
        Assert.True(ui.Host.Input.IsAxisRegistered("Mouse X"));

        ui.Host.UI.PointerDown(2, new(600, 400));
        ui.Host.Tick(1f / 60f);
        ui.Host.UI.PointerMove(2, new(620, 390));
        ui.Host.Tick(1f / 60f);
        // 20 pixels right × 0.5 = 10. Moving up from y 400 to 390 reads as positive: 10 × 0.5 = 5.
        Assert.Equal(10f, ui.Host.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(5f, ui.Host.Input.GetAxis("Mouse Y"), 3);

        // Holding still, and then letting go, reads 0.
        ui.Host.Tick(1f / 60f);
        Assert.Equal(0f, ui.Host.Input.GetAxis("Mouse X"));
        ui.Host.UI.PointerUp(2, new(620, 390));
        ui.Host.Tick(1f / 60f);
        Assert.Equal(0f, ui.Host.Input.GetAxis("Mouse Y"));

        area.Enabled = false;
        Assert.False(ui.Host.Input.IsAxisRegistered("Mouse X"));
        Assert.False(ui.Host.Input.IsAxisRegistered("Mouse Y"));
    }

    [Fact]
    public void Drag_motion_is_measured_in_reference_pixels()
    {
        using var ui = new UIFixture(2560, 1440);
        var area = ui.Element("Look", Vector2.Zero, new(1280, 720), image: false).GameObject.AddComponent<TouchLookArea>();
        area.Sensitivity = 1f;
        ui.Host.UI.PointerDown(0, new(100, 100));
        ui.Host.UI.PointerMove(0, new(140, 100));
        ui.Host.Tick(1f / 60f);
        // The canvas scale is 2 in this window, so 40 window pixels are 20 reference pixels.
        Assert.Equal(20f, ui.Host.Input.GetAxis("Mouse X"), 3);
    }
}

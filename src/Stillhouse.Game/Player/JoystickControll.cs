using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Player;

/// <summary>
/// The movement stick: a pad whose first child is the knob. The finger's offset from the pad's pivot,
/// measured in pad sizes and held within the unit circle, is published on two virtual axes.
/// </summary>
public sealed class JoystickControll : Component
{
    private Image? backgroundImage;
    private Image? knobImage;
    private Vector2 inputVector;
    private VirtualAxis? horizontalAxis;
    private VirtualAxis? verticalAxis;
    public string horizontalAxisName;
    public string verticalAxisName;

    public JoystickControll()
    {
        horizontalAxisName = "Horizontal";
        verticalAxisName = "Vertical";
    }

    /// <summary>The stick's value: magnitude at most 1, zero at rest.</summary>
    public Vector2 InputVector => inputVector;

    protected override void OnEnabled() => CreateVirtualAxes();

    protected override void OnDisabled()
    {
        if (horizontalAxis is not null)
        {
            Host.Input.UnregisterAxis(horizontalAxis.Name);
        }
        if (verticalAxis is not null)
        {
            Host.Input.UnregisterAxis(verticalAxis.Name);
        }
    }

    protected override void OnFirstFrame()
    {
        backgroundImage = GetComponent<Image>();
        knobImage = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
    }

    protected override void OnPointerDown(PointerEvent e) => OnPointerDrag(e);

    protected override void OnPointerDrag(PointerEvent e)
    {
        var pad = backgroundImage?.GetComponent<RectTransform>();
        if (pad is not null && pad.ScreenPointToLocalPoint(e.ScreenPosition, e.PressCamera, out var local))
        {
            // The rectangle's laid-out size: with spread anchors the pad's Size is only what is added to the anchor span.
            Vector2 size = pad.RectSize;
            var v = new Vector2(local.X / size.X, local.Y / size.Y);
            if (v.Length() > 1f)
            {
                v = Vector2.Normalize(v);
            }
            inputVector = v;
            SetKnob(new Vector2(inputVector.X * size.X * 0.5f, inputVector.Y * size.Y * 0.5f));
        }
        UpdateVirtualAxes(inputVector);
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        inputVector = Vector2.Zero;
        UpdateVirtualAxes(Vector2.Zero);
        SetKnob(Vector2.Zero);
    }

    private void CreateVirtualAxes()
    {
        verticalAxis = new VirtualAxis(verticalAxisName);
        Host.Input.RegisterAxis(verticalAxis);
        horizontalAxis = new VirtualAxis(horizontalAxisName);
        Host.Input.RegisterAxis(horizontalAxis);
    }

    private void UpdateVirtualAxes(Vector2 value)
    {
        horizontalAxis?.Update(value.X, this);
        verticalAxis?.Update(value.Y, this);
    }

    private void SetKnob(Vector2 anchoredPosition)
    {
        var knob = knobImage?.GetComponent<RectTransform>();
        if (knob is not null)
        {
            knob.AnchoredPosition = anchoredPosition;
        }
    }
}

using System.Numerics;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>Names each button's key in its prompt label, or its gamepad button (as the pad in hand labels it) while the gamepad is the device last used.</summary>
internal sealed class PromptLabels
{
    /// <summary>The label that names the keys or stick that move the player.</summary>
    public const string MoveLabel = "Move";

    /// <summary>The label that names what turns the view.</summary>
    public const string LookLabel = "Look";

    private bool? forPad;
    private GamepadFamily family;

    /// <summary>The labels are written afresh on the next update (the bindings changed).</summary>
    public void Reset() => forPad = null;

    public void Update(VirtualInput input, InputBindings bindings, IReadOnlyList<string> names, HeldInputs held)
    {
        bool pad = forPad ?? false;
        if (held.PadReady && (held.Stick != Vector2.Zero || held.AnyPadDown()))
        {
            pad = true;
        }
        else if (held.AnyKeyDown())
        {
            pad = false;
        }
        if (pad == forPad && (!pad || held.PadFamily == family))
        {
            return;
        }
        forPad = pad;
        family = held.PadFamily;
        foreach (var name in names)
        {
            var keys = bindings.Buttons.GetValueOrDefault(name);
            var pads = bindings.GamepadButtons.GetValueOrDefault(name);
            string? label = pad && pads is { Length: > 0 } ? ControlNames.Of(pads[0], family)
                : keys is { Length: > 0 } ? ControlNames.Of(keys[0])
                : pads is { Length: > 0 } ? ControlNames.Of(pads[0], family)
                : null;
            if (label is not null)
            {
                input.SetButtonLabel(name, label);
            }
        }
        // Moving and looking are axes, not buttons; a controls hint names them too.
        input.SetButtonLabel(MoveLabel, pad ? "Left stick" : string.Join(' ', new[] { bindings.Forward, bindings.Left, bindings.Back, bindings.Right }.Where(k => k.Length > 0).Select(k => ControlNames.Of(k[0]))));
        input.SetButtonLabel(LookLabel, pad ? "Right stick" : "Mouse");
    }
}

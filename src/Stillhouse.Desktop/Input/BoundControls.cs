using Stillhouse.Engine;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Input;

/// <summary>
/// Turns the bound keys and gamepad buttons into the virtual buttons, the movement axes and the menus' navigation
/// buttons, each frame after the other devices have run. Keys are read from the virtual input's key table, which the
/// keyboard and an input script both write, so a scripted key does all that a real one does, in a window and headless.
/// Each job has a part of its own: a press the settings panel captures for a binding (<see cref="BindingEditor"/>),
/// held input that went stale at a switch (<see cref="HeldInputs"/>), the play and menu buttons
/// (<see cref="ButtonMapping"/>), the movement axes (<see cref="MovementAxes"/>) and the prompt labels
/// (<see cref="PromptLabels"/>).
/// </summary>
public sealed class BoundControls : IInputDevice
{
    private readonly HeldInputs held;
    private readonly ButtonMapping buttons = new();
    private readonly PromptLabels labels = new();
    private InputBindings bindings;
    private BindingEditor? editor;
    private bool inMenu;

    /// <param name="pad">Where the gamepad is read from; null where there is none (headless runs).</param>
    public BoundControls(InputBindings bindings, IDesktopInputSource? pad)
    {
        this.bindings = bindings;
        held = new HeldInputs(pad);
        Use(bindings);
    }

    public void Poll(GameHost host)
    {
        var input = host.Input;
        held.BeginFrame(input, bindings.StickDeadZone);
        if (editor is null)
        {
            // The settings panel rebinds through the editor; it saves only for a game that keeps its data on disk.
            editor = new BindingEditor(bindings, host.KeepsFiles ? host.Folders.Config : null, host.Log);
            host.Platform.Bindings = editor;
        }
        if (editor.TakePress(input, held.PadsPressed()))
        {
            // The press belongs to the binding: nothing else reacts to it, now or while it is held.
            buttons.ReleaseAll(input);
            held.MarkAllStale();
            MovementAxes.Stop(host, this);
            held.EndFrame();
            return;
        }
        if (!ReferenceEquals(editor.Current, bindings))
        {
            Use(editor.Current);
        }
        bool menu = host.UI.Focus.IsActive;
        if (menu != inMenu)
        {
            inMenu = menu;
            held.MarkStaleOnSwitch();
        }
        held.ForgetReleased();
        buttons.Apply(input, held, inMenu);
        MovementAxes.Write(host, bindings, held, inMenu, this);
        labels.Update(input, bindings, buttons.Names, held);
        held.EndFrame();
    }

    /// <summary>Takes <paramref name="next"/> as the bindings in force: the buttons it names, and the labels afresh.</summary>
    private void Use(InputBindings next)
    {
        bindings = next;
        buttons.Use(next);
        labels.Reset();
    }
}

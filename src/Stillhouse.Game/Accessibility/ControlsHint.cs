using System.Text;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Accessibility;

/// <summary>
/// A short line of the controls that matter in play ("W A S D  move   E  use   …"), written into <see cref="label"/>
/// from what the input names each control right now: the keys as bound, or the gamepad's buttons once the pad is in
/// use. <see cref="controls"/> holds the input's names for them (a button, or the movement and look labels) and
/// <see cref="verbs"/> what each does, pair by pair.
/// </summary>
public sealed class ControlsHint : Component
{
    public Text? label;
    public string[] controls = Array.Empty<string>();
    public string[] verbs = Array.Empty<string>();

    /// <summary>Between one control and the next.</summary>
    public string separator = "    ";

    private string[] shown = Array.Empty<string>();

    protected override void OnCreated()
    {
        if (controls.Length != verbs.Length)
        {
            Host.Log.Warning($"{this}: {controls.Length} controls but {verbs.Length} verbs; the hint shows the pairs it has");
        }
        shown = new string[Math.Min(controls.Length, verbs.Length)];
    }

    protected override void OnFrame()
    {
        // Labels change only when a binding or the device in use does; the text is made again only then.
        bool changed = false;
        for (int i = 0; i < shown.Length; i++)
        {
            string name = Host.Input.GetButtonLabel(controls[i]);
            if (name != shown[i])
            {
                shown[i] = name;
                changed = true;
            }
        }
        if (changed && label is not null)
        {
            var text = new StringBuilder();
            for (int i = 0; i < shown.Length; i++)
            {
                text.Append(i == 0 ? "" : separator).Append(shown[i]).Append("  ").Append(verbs[i]);
            }
            label.Content = text.ToString();
        }
    }
}

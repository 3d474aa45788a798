using Stillhouse.Engine;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Sounds;

/// <summary>
/// The sounds of the menus, in every scene: a click when a button is pressed, a fainter tick when the player moves the
/// focus, a detent when a slider or choice steps. They play from one plain source in the persistent scene, so a click
/// that loads another scene is still heard, and a slider dragged across its range ticks at most every
/// <see cref="MinimumGap"/> seconds rather than with every pixel.
/// </summary>
internal sealed class InterfaceSounds
{
    public const string Click = "UIClick";
    public const string Focus = "UIFocus";
    public const string Step = "UISlider";

    /// <summary>Name of the object that carries the interface's audio source.</summary>
    public const string ObjectName = "Interface Sounds";

    /// <summary>Seconds between two ticks of the same kind.</summary>
    public const double MinimumGap = 0.05;

    private readonly GameHost host;
    private readonly Dictionary<string, double> lastPlayed = new(StringComparer.Ordinal);
    private AudioSource? source;

    private InterfaceSounds(GameHost host)
    {
        this.host = host;
    }

    public static void Attach(GameHost host)
    {
        var sounds = new InterfaceSounds(host);
        host.UI.ControlUsed += sounds.Used;
        host.UI.Focus.FocusMoved += _ => sounds.Play(Focus);
    }

    private void Used(Component control) => Play(control is Button ? Click : Step);

    private void Play(string name)
    {
        double now = host.Time.RealTime;
        if (lastPlayed.TryGetValue(name, out double last) && now - last < MinimumGap)
        {
            return;
        }
        if (host.Audio.FindClip(name) is not { } clip)
        {
            return;
        }
        lastPlayed[name] = now;
        Source().PlayOneShot(clip);
    }

    private AudioSource Source()
    {
        if (!Component.Exists(source))
        {
            var obj = host.PersistentScene.CreateObject(ObjectName);
            source = obj.AddComponent<AudioSource>();
            source.Bus = AudioBus.Effects;
            // The pause menu is a menu too.
            source.PlaysWhilePaused = true;
        }
        return source!;
    }
}

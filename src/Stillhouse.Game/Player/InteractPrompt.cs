using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Player;

/// <summary>
/// The keyboard and gamepad player's stand-in for the on-screen interact control: next to the crosshair it says
/// what pressing "Interact" would do to the object under the interaction ray, with the name of the key or gamepad
/// button that does it ("E  Hide", "E  Open", "A  Take key"), and how to get out while hidden. It only reads the
/// ray and the world; using things stays the ray's business.
/// </summary>
public sealed class InteractPrompt : Component
{
    private const string InteractButton = "Interact";
    private const string UnhideButton = "Unhide";

    public Interact? interact;
    public PlayerController? player;
    public Text? label;
    private string shownVerb = "";
    private string shownThing = "";
    private string shownKey = "";

    protected override void OnFrame()
    {
        if (label is null)
        {
            return;
        }
        var (verb, thing, button) = Describe();
        string key = button is null ? "" : Host.Input.GetButtonLabel(button);
        if (ReferenceEquals(verb, shownVerb) && ReferenceEquals(thing, shownThing) && key == shownKey)
        {
            return;
        }
        // Written only when it changes, so the prompt costs nothing per frame.
        shownVerb = verb;
        shownThing = thing;
        shownKey = key;
        string what = thing.Length == 0 ? verb : verb + " " + thing.ToLowerInvariant();
        label.Content = what.Length == 0 ? "" : key.Length == 0 ? what : key + "  " + what;
    }

    /// <summary>What "Interact" would do now, in the order the ray tries the object's kinds, what to, and the button that does it.</summary>
    private (string Verb, string Thing, string? Button) Describe()
    {
        var target = interact?.Target;
        if (target is null || target.IsDestroyed)
        {
            return player is { hidePlace: not null, locked: false } ? ("Get out", "", UnhideButton) : ("", "", null);
        }
        if (target.GetComponent<InteractCallEvent>() is not null)
        {
            return (target.GetComponent<HidePlace>() is not null ? "Hide" : target.GetComponent<PuzzleBlock>() is not null ? "Move" : "Use", "", InteractButton);
        }
        if (target.GetComponent<Item>() is { } item)
        {
            return ("Take", item.itemName, InteractButton);
        }
        int held = interact?.inventory?.CurrentItemID ?? -1;
        if (target.GetComponent<Lock>() is { } padlock)
        {
            return padlock.isOpen ? ("", "", null) : held == padlock.needItem ? ("Unlock", "", InteractButton) : ("Locked", "", null);
        }
        if (target.GetComponent<DoorSiders>() is { genDoor: { } door })
        {
            if (door.locked && held == door.keyID)
            {
                return ("Unlock", "", InteractButton);
            }
            // A door that will not open says so rather than offering "Open"; the press still rattles it.
            return door.locked || door.locksCount != 0 ? ("Locked", "", null) : (door.state == 0 ? "Open" : "Close", "", InteractButton);
        }
        return ("", "", null);
    }
}

using Stillhouse.Engine.Core;
using Stillhouse.Engine.UI;

namespace Stillhouse.Game.Player;

/// <summary>
/// The keyboard and gamepad player's stand-in for the on-screen interact control: next to the crosshair it says
/// what the interaction ray's target offers, with the name of the key or gamepad button that does it ("E  Hide",
/// "E  Open", "A  Take key"), and how to get out while hidden. It only shows the ray's decision; deciding and
/// using stay the ray's business.
/// </summary>
public sealed class InteractPrompt : Component
{
    public Interact? interact;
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
        var offer = interact?.Offer ?? InteractOffer.Nothing;
        string verb = offer.Verb;
        string thing = offer.Thing;
        string key = offer.Button is null ? "" : Host.Input.GetButtonLabel(offer.Button);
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
}

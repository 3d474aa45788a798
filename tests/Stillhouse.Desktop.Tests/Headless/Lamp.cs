/*
 * Provides the component that the runner tests drive and observe. Scripts call its public methods
 * by name, as in "Lamp.Toggle", while OnFrame notes the input it sees in lists that the tests
 * compare. The remaining fields supply values of many types for state dumps.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;

namespace Stillhouse.Desktop.Tests.Headless;

/// <summary>A game-like component for runner tests: reacts to input and calls, and holds fields of many kinds for dumps.</summary>
public sealed class Lamp : Component
{
    public bool on;
    public int presses;
    public float level = 0.5f;
    public string label = "hall";
    public Vector3 offset = new(1f, 2.5f, -3f);
    public LampMode mode = LampMode.Flicker;
    public GameObject? target;
    public Transform? anchor;
    public Lamp? partner;
    public LayerMask mask;
    public List<int> steps = [1, 2];
    public Dictionary<string, float> weights = new() { ["a"] = 0.25f };
    public EventList onLit = new();
    public Unprintable odd = new();
    /// <summary>
    /// JSON has no number for NaN, which makes this an awkward value to dump.
    /// </summary>
    public float broken = float.NaN;
    private int secret = 7;

    [Secret]
    public string accountKey = "k-0123456789";
    public readonly List<long> interactFrames = new();
    public readonly List<long> dropKeyFrames = new();
    public readonly List<float> horizontal = new();

    public int Secret => secret;

    public void Toggle() => on = !on;

    public void Press(int count) => presses += count;

    public void SetLevel(float value) => level = value;

    public void Rename(string name) => label = name;

    public void Switch(bool value) => on = value;

    protected override void OnFrame()
    {
        if (Host.Input.GetButtonDown("Interact"))
        {
            interactFrames.Add(Host.Time.FrameCount);
        }
        if (Host.Input.GetKeyDown(Key.G))
        {
            dropKeyFrames.Add(Host.Time.FrameCount);
        }
        // Registering this late, after frame 5's input phase, lets tests check that a value
        // scripted earlier still reaches the axis in frame 6.
        if (Host.Time.FrameCount == 5)
        {
            Host.Input.RegisterAxis(new VirtualAxis("Horizontal"));
        }
        // Adds one entry per frame, so index 0 is frame 1. Reads before the axis is registered
        // give 0.
        horizontal.Add(Host.Input.GetAxis("Horizontal"));
        // Moves the lamp by a random step of up to 1 along X, so its position depends on the
        // host's random sequence.
        Transform.LocalPosition += new Vector3(Host.Random.Range(-1f, 1f), 0f, 0f);
    }
}

/*
 * Offers scene loading a target of each member kind and lets tests see the outcome. Scene files
 * set the public fields by name, as in "count" or "label", while event lists call the methods,
 * which append a line to Calls for the tests to compare.
 */
using System.Numerics;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Tests.Scenes.Fixtures;

/// <summary>A component with one member of every kind a scene can set, and operations for event lists.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// The defaults here and on label differ from 0 and null, so a member the scene left alone can
    /// be told from one that was cleared.
    /// </summary>
    public int count = 7;
    public float speed;
    public string label = "unset";
    public bool flag;
    public Vector2 size2;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LightKind kind;
    public LayerMask mask;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public List<Slot> slots = new();
    public GameObject? target;
    public Transform? point;
    public Light? lamp;
    public Transform[] points = Array.Empty<Transform>();
    public EventList onUse = new();
    public AudioClip? sound;

    [SceneKey("ID")]
    public int Id { get; set; }

    [NotInScene]
    public List<string> Calls { get; } = new();

    [NotInScene]
    public int hidden;

    public void Hit() => Calls.Add("Hit");

    public void Add(int n) => Calls.Add($"Add {n}");

    public void Scale(float f) => Calls.Add($"Scale {f}");

    public void Say(string s) => Calls.Add($"Say {s}");

    public void Toggle(bool b) => Calls.Add($"Toggle {b}");

    /// <summary>
    /// The result goes unrecorded; only the call shows in Calls.
    /// </summary>
    public int Answer()
    {
        Calls.Add("Answer");
        return 42;
    }

    public void Move(Vector3 by) => Calls.Add($"Move {by}");

    public void Two(int a, int b) => Calls.Add($"Two {a} {b}");
}

/*
 * Checks that broken content stops a scene load with one SceneLoadException whose message leads
 * the reader to the place at fault. Each test writes its JSON through a ContentFolder, builds a
 * host on that folder and calls LoadNow, which must throw to its caller. A large table drives the
 * main test with one mistake per row, and smaller tests cover runaway prefab nesting, a bad
 * project file and an unknown scene name. Messages are matched by fragments, so new wording in the
 * loader needs a matching change here.
 */
using Stillhouse.Engine.Scenes;

namespace Stillhouse.Engine.Tests.Scenes;

/// <summary>
/// Fragments name a value by its path. 'A/B' walks object names from the root down, and
/// 'Probe.slots[0].colour' goes from the component type through its members, with list positions
/// counted from 0. So "numbers": [1, "2"] is reported at 'Probe.numbers[1]', because the entry at 0
/// is a valid whole number. A key of the object itself is quoted after the word key, as in key
/// 'scale[1]'.
/// </summary>
public class SceneLoadErrorTests
{
    /// <summary>
    /// Matches the scene name T that the tests write and load. Only the rows that list this path
    /// check that the message carries it; the others check just their own fragments.
    /// </summary>
    private const string File = "scenes/T.scene.json";

    /// <summary>A broken scene (its objects, or the whole file when it starts with '{'), and what the one error must name.</summary>
    public static TheoryData<string, string[]> BrokenScenes => new()
    {
        { """{ "name": "A", "components": [ { "type": "Nope" } ] }""", new[] { File, "'A'", "components[0].type", "unknown component type 'Nope'" } },
        { """{ "name": "A", "components": [ { "type": "GameHost" } ] }""", new[] { "'A'", "unknown component type 'GameHost'" } },
        { """{ "name": "A", "components": [ { "type": "System.IO.File" } ] }""", new[] { "unknown component type 'System.IO.File'" } },
        { """{ "name": "A", "components": [ { "type": "Collider" } ] }""", new[] { "unknown component type 'Collider'" } },
        { """{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Probe", "cuont": 1 } ] } ] }""", new[] { File, "'A/B'", "'Probe.cuont'", "unknown key for Probe" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "hidden": 1 } ] }""", new[] { "'Probe.hidden'", "unknown key" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "count": "seven" } ] }""", new[] { "'Probe.count'", "expected a whole number, got a string" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "count": 1.5 } ] }""", new[] { "'Probe.count'", "whole number" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "offset": [1, 2] } ] }""", new[] { "'Probe.offset'", "array of 3 numbers" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "tint": "red" } ] }""", new[] { "'Probe.tint'", "not a colour" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "kind": "Laser" } ] }""", new[] { "'Probe.kind'", "'Laser' is not a LightKind" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "numbers": [1, "2"] } ] }""", new[] { "'Probe.numbers[1]'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "target": "@A/Missing" } ] }""", new[] { "'A'", "'Probe.target'", "broken reference '@A/Missing'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "target": "A" } ] }""", new[] { "'Probe.target'", "not a reference" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "lamp": "@." } ] }""", new[] { "'Probe.lamp'", "'A' has no Light" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "sound": "Nothing" } ] }""", new[] { "'Probe.sound'", "no audio clip named 'Nothing'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "slots": [ { "id": 1, "colour": 2 } ] } ] }""", new[] { "'Probe.slots[0].colour'", "unknown key for Slot" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Jump" } ] } ] }""", new[] { "'Probe.onUse[0].method'", "unknown event method 'Probe.Jump'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.GetType" } ] } ] }""", new[] { "'Probe.onUse[0].method'", "unknown event method" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Move", "arg": 1 } ] } ] }""", new[] { "'Probe.onUse[0].method'", "cannot be called with an int argument" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Two" } ] } ] }""", new[] { "'Probe.onUse[0].method'", "cannot be called with no argument" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Add", "arg": "x" } ] } ] }""", new[] { "'Probe.onUse[0].method'", "string argument" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "GameObject.SetActive", "arg": false } ] } ] }""", new[] { "'Probe.onUse[0].target'", "unknown component type 'GameObject'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@B", "method": "Probe.Hit" } ] } ] }""", new[] { "'Probe.onUse[0].target'", "broken reference '@B'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Hit", "delay": 1 } ] } ] }""", new[] { "'Probe.onUse[0].delay'" } },
        { """{ "name": "A", "layer": "Lava" }""", new[] { File, "'A'", "key 'layer'", "unknown layer 'Lava'" } },
        { """{ "name": "A", "tag": "Boss" }""", new[] { "key 'tag'", "unknown tag 'Boss'" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "mask": ["Water", "Lava"] } ] }""", new[] { "'Probe.mask'", "unknown layer 'Lava'" } },
        { """{ "name": "A", "components": [ { "type": "Checked", "radius": 2 } ] }""", new[] { "'Checked.anchor'", "missing required value" } },
        { """{ "name": "A", "components": [ { "type": "Checked", "anchor": null } ] }""", new[] { "'Checked.anchor'", "needs a value" } },
        { """{ "name": "A", "components": [ { "type": "Checked", "anchor": "@A", "radius": 0 } ] }""", new[] { "'Checked.radius'", "must be greater than 0" } },
        { """{ "name": "A", "colour": "#ffffff" }""", new[] { "key 'colour'", "unknown key; allowed here: name, prefab" } },
        { """{ "tag": "Player" }""", new[] { "key 'name'", "missing" } },
        { """{ "name": "A", "prefab": "Ghost" }""", new[] { "'A'", "key 'prefab'", "no prefab named 'Ghost'" } },
        { """{ "name": "A", "prefab": "../project" }""", new[] { "key 'prefab'", "not a prefab name" } },
        { """{ "name": "A", "prefab": "Loop" }""", new[] { "key 'prefab'", "prefab 'Loop' includes itself" } },
        { """{ "name": "A", "prefab": "Bad" }""", new[] { "'A'", "(prefab Bad)", "'Probe.count'" } },
        { """{ "scene": "T", "objects": [], "lights": [] }""", new[] { File, "key 'lights'", "unknown key; allowed here: scene, settings, objects" } },
        { """{ "scene": "Other", "objects": [] }""", new[] { "key 'scene'", "'Other'" } },
        { """{ "scene": "T", "settings": { "fog": { "density": -1 } } }""", new[] { "key 'settings.fog.density'" } },
        { "{ \"scene\": \"T\",\n  \"objects\": [ { \"name\": \"A\" } \n  { \"name\": \"B\" } ] }", new[] { File, "malformed JSON at line 3" } },
        { """{ "scene": "T", "scene": "T" }""", new[] { File, "malformed JSON at line 1", "'scene'" } },
        { """{ "name": "A", "components": null }""", new[] { "'A'", "key 'components'", "expected an array, got null" } },
        { """{ "name": "A", "scale": [0, 0, 0] }""", new[] { "key 'scale[0]'", "must be above 0" } },
        { """{ "name": "A", "scale": [1, -1, 1] }""", new[] { "key 'scale[1]'", "must be above 0" } },
        { """{ "name": "A", "position": [0, 0, 1e30] }""", new[] { "key 'position[2]'", "from -10000 to 10000" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "speed": 1e39 } ] }""", new[] { "'Probe.speed'", "out of range" } },
        { """{ "name": "A", "components": [ { "type": "Probe", "onUse": [ { "target": "@A", "method": "Probe.Scale", "arg": 3e38 } ] } ] }""", new[] { "'Probe.onUse[0].arg'", "from -1000000 to 1000000" } },
        { """{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1e29, 1, 1] } ] }""", new[] { "'BoxCollider.size[0]'", "must be above 0 and at most 1000" } },
        { """{ "name": "A", "scale": [1000, 1, 1], "components": [ { "type": "BoxCollider", "size": [100, 1, 1] } ] }""", new[] { "'BoxCollider.size'", "once its object's scale is applied; at most 20000 m" } },
        { """{ "name": "A", "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider", "size": [1e-20, 1, 1] } ] }""", new[] { "'BoxCollider.size'", "the physics needs at least 1 mm" } },
        { """{ "name": "A", "components": [ { "type": "Rigidbody", "isKinematic": true }, { "type": "BoxCollider", "size": [1e-45, 1, 1] } ] }""", new[] { "'A'", "'BoxCollider.size'", "at least 1 mm" } },
        { """{ "name": "A", "components": [ { "type": "BoxCollider", "size": [1, 1e-45, 1] } ] }""", new[] { "'A'", "'BoxCollider.size'", "at least 1 mm" } },
        { """{ "name": "A", "components": [ { "type": "SphereCollider", "radius": 1e-45, "isTrigger": true } ] }""", new[] { "'A'", "'SphereCollider.radius'", "at least 1 mm" } },
        { """{ "name": "A", "components": [ { "type": "Rigidbody" } ], "children": [ { "name": "B", "scale": [0.0001, 0.0001, 0.0001], "components": [ { "type": "SphereCollider", "radius": 1 } ] } ] }""", new[] { "'A/B'", "'SphereCollider.radius'", "at least 1 mm" } },
        { """{ "name": "A", "components": [ { "type": "Rigidbody", "mass": 1e-20 } ] }""", new[] { "'Rigidbody.mass'", "from 0.001 to 100000" } },
        { """{ "name": "A", "components": [ { "type": "Camera", "fieldOfView": -1 } ] }""", new[] { "'Camera.fieldOfView'", "from 1 to 179" } },
        { """{ "name": "A", "components": [ { "type": "Camera", "fieldOfView": 100000 } ] }""", new[] { "'Camera.fieldOfView'", "from 1 to 179" } },
        { """{ "name": "A", "components": [ { "type": "Camera", "near": 10, "far": 1 } ] }""", new[] { "'Camera.far'", "beyond the near one" } },
        { """{ "name": "A", "components": [ { "type": "Camera", "near": 0 } ] }""", new[] { "'Camera.near'", "above 0" } },
        { """{ "name": "A", "components": [ { "type": "Light", "range": -1 } ] }""", new[] { "'Light.range'", "from 0 to 1000" } },
        { """{ "name": "A", "components": [ { "type": "Light", "intensity": -1 } ] }""", new[] { "'Light.intensity'", "from 0 to 100" } },
        { """{ "name": "A", "components": [ { "type": "AudioSource", "volume": -3 } ] }""", new[] { "'AudioSource.volume'", "from 0 to 1" } },
        { """{ "name": "A", "components": [ { "type": "NavAgent", "speed": 1e30 } ] }""", new[] { "'NavAgent.speed'", "from 0 to 100" } },
        { """{ "name": "A", "components": [ { "type": "CharacterMover", "radius": 0 } ] }""", new[] { "'CharacterMover.radius'", "above 0" } },
        { """{ "name": "A", "components": [ { "type": "MeshRenderer", "material": null } ] }""", new[] { "'MeshRenderer.material'", "needs a value here, not null" } },
        { "{ \"name\": \"A\", \"components\": [ { \"type\": \"" + new string('T', 100000) + "\" } ] }", new[] { "unknown component type 'TTTTTTTT" } },
        { """{ "name": "A", "prefab": "BadChild" }""", new[] { "(prefab BadChild)", "key 'children[0]'", "expected an object, got a number" } },
        { "{ \"name\": \"A\", \"tag\": \"" + new string('x', 100000) + "\" }", new[] { "key 'tag'", "unknown tag 'xxxxxxxxxx" } },
        { "{ \"name\": \"A\", \"" + new string('k', 100000) + "\": 1 }", new[] { "unknown key" } },
    };

    /// <summary>
    /// Some rows break a limit only once values are combined. A box size of 100 is within the key's
    /// own maximum of 1000, but an object scale of 1000 makes it 100 * 1000 = 100000 m, over the
    /// 20000 m allowed. In the other direction, a sphere radius of 1 under a scale of 0.0001 is 0.1
    /// mm, below the 1 mm the physics needs. Those errors name the collider's member, not the
    /// scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_fails_with_one_error_naming_file_object_and_key(string scene, string[] fragments)
    {
        // All three prefabs are written for every row, though few rows name one. A broken prefab
        // that the scene doesn't use must therefore not be the error reported, or the other rows
        // would miss their fragments. Loop contains itself through its child Inner, Bad gives a
        // boolean where a whole number belongs, and BadChild has a number where a child object
        // belongs.
        using var content = new ContentFolder()
            .Prefab("Loop", """{ "name": "Loop", "children": [ { "name": "Inner", "prefab": "Loop" } ] }""")
            .Prefab("Bad", """{ "name": "Bad", "components": [ { "type": "Probe", "count": true } ] }""")
            .Prefab("BadChild", """{ "name": "BadChild", "children": [ 3 ] }""");
        // The opening brace can't tell the two kinds of row apart, since a lone object starts with
        // one too, so the quoted words "scene" or "objects" decide. { "scene": "Other", "objects":
        // [] } is written as a complete file, while { "tag": "Player" } is treated as an object
        // within a scene. A new object row that contains either quoted word would be taken for a
        // whole file.
        if (scene.StartsWith('{') && (scene.Contains("\"scene\"") || scene.Contains("\"objects\"")))
        {
            content.Scene("T", scene);
        }
        else
        {
            // The row is a bare object here, so any error must come from that object and not from
            // the keys of the scene document around it.
            content.Objects("T", scene);
        }
        using var host = content.Host();
        // Gives the host a known active scene, so that the last assertion can tell whether the
        // failed load disturbed it.
        var before = host.Scenes.CreateEmpty("Before");

        // Assert.Throws accepts this exact exception type only. A JSON or null reference exception
        // that escaped from the loader would fail the row, even if its text held the right words.
        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("T"));

        // Every fragment has to be in the same message, in any order, but with matching case. The
        // misspelt 'Probe.cuont' row, for example, needs the file, the object path 'A/B', the key
        // and the reason all together.
        foreach (string fragment in fragments)
        {
            Assert.Contains(fragment, error.Message);
        }
        // A huge value or key is quoted by its first few characters only.
        Assert.InRange(error.Message.Length, 1, 600);
        // Compares identity, not names: the scene that was active before the failed load must
        // still be the very same object.
        Assert.Same(before, host.ActiveScene);
    }

    /// <summary>
    /// None of these prefabs includes itself, so the check for loops can't stop the expansion and
    /// only the object limit can. Doubling at each step from P0 down to P20 would give 2^20 =
    /// 1,048,576 leaves from just 21 small files.
    /// </summary>
    [Fact]
    public void Prefabs_that_each_hold_two_of_the_next_stop_at_the_object_limit()
    {
        using var content = new ContentFolder();
        for (int i = 0; i < 21; i++)
        {
            // The last prefab, P20, has no children and ends the chain, so the P{i + 1} named by
            // P19 still exists. In the $$ string a single brace is plain JSON and only double
            // braces insert a value: for i = 3 both children ask for P4.
            content.Prefab($"P{i}", i == 20
                ? """{ "name": "Leaf" }"""
                : $$"""{ "name": "P{{i}}", "children": [ { "name": "A", "prefab": "P{{i + 1}}" }, { "name": "B", "prefab": "P{{i + 1}}" } ] }""");
        }
        content.Objects("T", """{ "name": "Root", "prefab": "P0" }""");
        using var host = content.Host();

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("T"));

        // The limit is read from PrefabExpander, so the test follows a change of its value as long
        // as the full expansion stays above it.
        Assert.Contains($"expands to more than {PrefabExpander.MaxObjects} objects", error.Message);
    }

    /// <summary>
    /// Each row spoils one thing. In the tags row the first "Player" is fine and its repeat is
    /// blamed, hence index 1. The last row ends with both objects still open, and the space before
    /// its closing quotes keeps the JSON's own quote apart from the string's delimiter.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": { "40": "Deep" } }""", "key 'layers.40'")]
    [InlineData("""{ "tags": ["Player", "Player"] }""", "key 'tags[1]'")]
    [InlineData("""{ "layers": {}, "startscene": "T" }""", "key 'startscene'")]
    [InlineData("""{ "layers": { "0": "Default" """, "malformed JSON")]
    public void A_broken_project_file_names_the_file_and_key(string project, string fragment)
    {
        // The scene is valid, which leaves the project text as the one possible cause of the
        // error.
        using var content = new ContentFolder(project).Objects("T", """{ "name": "A" }""");
        // Building the host stands outside Assert.Throws, so a broken project file must not throw
        // here; it has to surface when a scene is loaded.
        using var host = content.Host();

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("T"));

        // Stricter than the scene rows, which accept the file name anywhere: here the message has
        // to open with it.
        Assert.StartsWith("project.json", error.Message);
        Assert.Contains(fragment, error.Message);
    }

    [Fact]
    public void An_unknown_scene_name_lists_the_scenes_there_are()
    {
        // Added in reverse alphabetical order, so the expected "Alpha, Beta" shows that the list
        // is sorted and doesn't follow the order of creation.
        using var content = new ContentFolder().Objects("Beta", "").Objects("Alpha", "");
        using var host = content.Host();

        // A name with path parts gets the same answer as any other unknown name, and is quoted
        // back as it was given.
        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("../project"));

        Assert.Contains("no scene named '../project'; the scenes are: Alpha, Beta", error.Message);
        // The public list must agree with the one in the message, in the same order.
        Assert.Equal(new[] { "Alpha", "Beta" }, host.Scenes.AvailableScenes());
    }
}

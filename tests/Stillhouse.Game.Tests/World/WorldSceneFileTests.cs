/*
 * Loads the Workshop scene from JSON text through the real scene loader and checks what comes out.
 * One test reads the intact fixture and follows its references between objects; the other damages
 * one piece of the text per row and expects the load to fail with a message that names the place.
 * Each test case has its own scene folder, which Dispose removes from use after the host is gone.
 */
using Stillhouse.Engine;
using Stillhouse.Engine.Scenes;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Tests.World;

/// <summary>Items, a door, a lock and a puzzle as a level designer writes them, and the mistakes the load refuses.</summary>
public sealed class WorldSceneFileTests : IDisposable
{
    private const string Project = """
        { "layers": { "0": "Default", "2": "Ignore Raycast", "10": "Interactable", "12": "HeldItem" },
          "tags": ["Untagged", "Player", "Interact"], "startScene": "Workshop" }
        """;

    private readonly SceneFolder folder = new(Project, "Workshop");
    private readonly string scene = SceneFolder.Fixture("Workshop");

    private GameHost Load(string sceneJson)
    {
        var host = folder.Host(sceneJson);
        // When the load throws, the caller never receives the host and cannot dispose it, so that
        // is done here before the error goes on.
        try
        {
            host.Scenes.LoadNow("Workshop");
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    [Fact]
    public void The_world_objects_load_with_their_records_hands_and_references()
    {
        using var host = Load(scene);
        var inventory = host.FindFirst<Inventory>()!;
        var records = host.FindFirst<ItemsDatabase>()!.Items;
        Assert.Equal(new[] { (1, 0), (2, 1) }, records.Select(r => (r.id, r.handPosID)));
        Assert.Equal("BoltCutters", records[1].itemPrefab);
        Assert.Equal("Player/Camera/Left Hand", inventory.handsPos[1].Path);
        Assert.Same(host.FindFirst<Door>(), host.FindFirst<Lock>()!.door);
        var puzzle = host.FindFirst<Puzzle>()!;
        // IDs 3 and 2 are swapped against the block order, so the puzzle is unsolved and must
        // still be unactivated after the first frame.
        Assert.Equal(new[] { 0, 1, 3, 2 }, puzzle.blocks.Select(b => b.ID));

        host.Tick(1f / 60f);
        Assert.Equal(-1, inventory.CurrentItemID);
        Assert.False(puzzle.activated);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement, and the object and key the message must
    /// name. In the second row the tile points at another puzzle, yet the error is expected on
    /// Board, so a puzzle and its blocks must refer to each other.
    /// </summary>
    [Theory]
    [InlineData("\"@./Tile 3\"", "\"@Shelf/Stray Tile\"", "Board", "Puzzle.blocks[2]")]
    [InlineData("\"puzzle\": \"@Board\", \"id\": 3", "\"puzzle\": \"@Shelf/Shelf Puzzle\", \"id\": 3", "Board", "Puzzle.blocks[2]")]
    [InlineData("\"doorSideID\": 1, \"genDoor\": \"@Door\"", "\"doorSideID\": 1", "Door/Side B", "genDoor")]
    [InlineData("\"door\": \"@Door\"", "\"door\": \"@Board\"", "Padlock", "door")]
    [InlineData("{ \"type\": \"Rigidbody\", \"mass\": 0.1 },", "", "Brass Key", "Item.type")] // an item with no body to hold or drop
    [InlineData("\"itemLayerID\": 10", "\"itemLayerID\": 40", "Player", "itemLayerID")]
    public void A_broken_world_object_fails_the_load_naming_the_object_and_key(string find, string replace, string obj, string key)
    {
        // Replace leaves the text unchanged when nothing matches, so a fixture edit that outdates
        // a row is caught here instead of appearing as a load that wrongly succeeds.
        Assert.Contains(find, scene);
        var error = Assert.Throws<SceneLoadException>(() => Load(scene.Replace(find, replace)));
        Assert.Contains("Workshop", error.Message);
        Assert.Contains(obj, error.Message);
        Assert.Contains(key, error.Message);
    }

    public void Dispose() => folder.Dispose();
}

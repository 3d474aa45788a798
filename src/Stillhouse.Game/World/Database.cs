namespace Stillhouse.Game.World;

/// <summary>What the game knows about one kind of item: which hand position carries it.</summary>
public sealed class Database
{
    public string name = "";
    public int id;

    /// <summary>The prefab the item is built from, for the level designer's reference; the game never builds one.</summary>
    public string itemPrefab = "";
    public int handPosID;
}

using Stillhouse.Engine.Core;

namespace Stillhouse.Game.World;

/// <summary>The level's list of item records. Ids are meant to be unique; a lookup takes the first match.</summary>
public sealed class ItemsDatabase : Component
{
    public List<Database> Items = new();
}

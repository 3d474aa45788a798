namespace Stillhouse.Engine.Tests.Scenes.Fixtures;

/// <summary>A plain record kept in a component's list, as item databases keep theirs.</summary>
public sealed class Slot
{
    public string name = "";
    public int id;
    public Engine.Core.Transform? place;
}

using Stillhouse.Engine.Core;

namespace Stillhouse.Game.World;

/// <summary>A handle on one face of a door: using it passes its side number to the door.</summary>
public sealed class DoorSiders : Component
{
    public int doorSideID;

    [SceneRequired]
    public Door genDoor = null!;

    public void InteractWithDoor() => genDoor.InteractDoor(doorSideID);
}

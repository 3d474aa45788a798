using Stillhouse.Engine.Core;
using Stillhouse.Game.EnemyAndHiding;
using Stillhouse.Game.Sounds;

namespace Stillhouse.Game.Tests.Content;

/// <summary>The ambience's room boxes follow the house: wherever the player or the enemy can stand, some room's tone is the one heard.</summary>
public class LevelAmbienceTests
{
    [Fact]
    public void Every_place_the_level_names_lies_in_one_of_the_ambiences_rooms()
    {
        using var host = ContentHost.New();
        host.Scenes.LoadNow("Level");
        var rooms = host.ActiveScene.FindFirst<HouseAmbience>()!.Transform.Children
            .Select(c => c.GameObject.GetComponent<RoomTone>()).OfType<RoomTone>().ToList();
        Assert.NotEmpty(rooms);
        var places = new List<Transform>();
        places.AddRange(host.FindObject("Way Points")!.Transform.Children);
        places.AddRange(host.FindObject("Spawn Points")!.Transform.Children);
        places.AddRange(host.ActiveScene.AllObjects().Select(o => o.GetComponent<HidePlace>()).OfType<HidePlace>().Select(h => h.Transform));
        Assert.All(places, p => Assert.True(rooms.Any(r => r.DistanceTo(p.Position) == 0f), $"'{p.Path}' at {p.Position} is in no room of the ambience"));
    }
}

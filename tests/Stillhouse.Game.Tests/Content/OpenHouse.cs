using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;
using Stillhouse.Game.Player;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>
/// The level with nobody but the player's body in it and every way open: the enemy is gone, the player's controller
/// off (a test moves the capsule itself), the locks fallen as they fall when opened in play, and every door open.
/// </summary>
internal sealed class OpenHouse
{
    private const float Dt = 1f / 60f;

    public OpenHouse(Engine.GameHost host)
    {
        Scene = host.Scenes.LoadNow("Level");
        Frames(host, 10);
        Scene.Find("Enemy")!.SetActive(false);
        var player = Scene.Find("Player")!;
        player.GetComponent<PlayerController>()!.Enabled = false;
        Mover = player.GetComponent<CharacterMover>()!;
        foreach (var padlock in Scene.AllObjects().Select(o => o.GetComponent<Game.World.Lock>()).OfType<Game.World.Lock>().ToList())
        {
            padlock.UnlockLock();
        }
        Doors = Scene.AllObjects().Select(o => o.GetComponent<Door>()).OfType<Door>().ToList();
        foreach (var door in Doors)
        {
            door.locked = false;
            door.InteractDoor(0);
        }
        Frames(host, 120);
    }

    public Scene Scene { get; }

    public CharacterMover Mover { get; }

    public IReadOnlyList<Door> Doors { get; }

    private static void Frames(Engine.GameHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Tick(Dt);
        }
    }
}

/*
 * Asks the bot's plan for its next objective while the test changes the level by hand, without
 * moving the player. HouseMap reads the doors and locks once, and the plan is built on that map;
 * later answers change because the test alters the live doors, locks, puzzle and inventory. The
 * first test clears the obstacles one by one and the second covers a key in hand and a key lost.
 */
using Stillhouse.Desktop.Bot;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Desktop.Tests.Bot;

/// <summary>The bot's plan on the real level: from the way out back along what holds each door shut to what can be done now.</summary>
public sealed class EscapePlanTests
{
    [Fact]
    public void Each_step_of_the_way_out_follows_from_what_is_still_shut()
    {
        using var level = new LevelHost();
        var map = HouseMap.Read(level.Host, out string? problem);
        Assert.True(map is not null, problem);
        var plan = new EscapePlan(map);
        var inventory = level.Find<Inventory>("Player");
        // The plan takes a point at the feet, 0.9 below the player's transform; it is worked out
        // once because the player stays put.
        var feet = level.Find("Player").Transform.Position - new System.Numerics.Vector3(0, 0.9f, 0);
        var bathroom = level.Find<Door>("Doors/Bathroom Door");
        var living = level.Find<Door>("Doors/Living Door");
        var steps = new List<string>();
        // The plan is asked afresh at each call, so every entry in the list reflects the level at
        // that moment.
        string Next() => plan.Next(feet, inventory)?.What ?? "nothing";

        steps.Add(Next());
        bathroom.locked = false;
        steps.Add(Next());
        living.locked = false;
        steps.Add(Next());
        // Every lock on the study door is opened, not just one, because the plan would otherwise
        // still have that door to deal with.
        foreach (var padlock in map.Locks.Where(l => l.door == level.Find<Door>("Doors/Study Door")))
        {
            padlock.UnlockLock();
        }
        steps.Add(Next());
        // The bolt and the puzzle are both settled before the next question, which is why the list
        // goes straight from the puzzle to walking out.
        level.Find<Lock>("Doors/Loft Door/Bolt").UnlockLock();
        level.Find<Puzzle>("Sliding Puzzle").activated = true;
        steps.Add(Next());

        Assert.Equal(
            ["picking up the brass key", "picking up the iron key", "picking up the bolt cutters", "solving the sliding puzzle", "walking out of the house"],
            steps);
    }

    [Fact]
    public void Holding_what_a_door_or_lock_needs_the_plan_goes_to_use_it_and_with_nothing_left_to_open_it_there_is_no_plan()
    {
        using var level = new LevelHost();
        var map = HouseMap.Read(level.Host, out _)!;
        var plan = new EscapePlan(map);
        var inventory = level.Find<Inventory>("Player");
        var feet = level.Find("Player").Transform.Position - new System.Numerics.Vector3(0, 0.9f, 0);
        var brass = level.Find<Item>("Items/Brass Key");

        inventory.AddItem(brass.itemID, brass.GameObject);
        Assert.Equal("unlocking the bathroom door", plan.Next(feet, inventory)?.What);

        // The key used up elsewhere: nothing in the house opens the bathroom any more.
        inventory.RemoveItem();
        level.Host.Tick(1f / 60f);
        Assert.Null(plan.Next(feet, inventory));
    }
}

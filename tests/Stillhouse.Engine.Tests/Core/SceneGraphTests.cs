/*
 * Checks the object tree and the host services around it: world and local placement, reparenting,
 * sibling order, lookup, destruction, persistence and seeded random numbers. Apart from the random
 * test, each one builds a small tree in the live scene of a HostFixture, which it disposes at the
 * end. Destruction needs ticks to take effect, so those tests advance the fixture, while placement
 * and lookup are read straight away. One test also guards the walk over live objects against heap
 * allocation.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Tests.Core;

public class SceneGraphTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Compares within 0.1 mm, because rotating through sines and cosines leaves small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_rotation_scale_and_position()
    {
        using var f = new HostFixture();
        var parent = f.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Placement.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = f.Scene.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0) and
        // moved by 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back undoes those steps in reverse: (10, 4, 0) less the parent's position is (0,
        // 4, 0), the yaw leaves it alone, and halving gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_or_the_local_one()
    {
        using var f = new HostFixture();
        var a = f.Scene.CreateObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Placement.Euler(0, 180, 0);
        var item = f.Scene.CreateObject("Item");
        item.Transform.Position = new Vector3(1, 1, 1);
        item.Transform.SetParent(a.Transform, keepWorldPlacement: true);
        Near(new Vector3(1, 1, 1), item.Transform.Position);
        item.Transform.SetParent(null);
        // Set after detaching, so it doesn't matter what SetParent(null) did to the position.
        item.Transform.LocalPosition = new Vector3(0, 0, 1);
        item.Transform.SetParent(a.Transform, keepWorldPlacement: false);
        // The kept local (0, 0, 1) is turned by 180 degrees to (0, 0, -1) and then moved by 5
        // along x.
        Near(new Vector3(5, 0, -1), item.Transform.Position);
        Assert.Same(item.Transform, a.Transform.GetChild(0));
    }

    [Fact]
    public void Sibling_order_can_move_an_object_to_the_first_place()
    {
        using var f = new HostFixture();
        var parent = f.Scene.CreateObject("Points");
        var names = new[] { "P0", "P1", "P2" }.Select(n => f.Scene.CreateObject(n, parent.Transform)).ToArray();
        names[2].Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "P2", "P0", "P1" }, parent.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(0, names[2].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Finding_by_tag_sees_active_objects_only_and_by_path_from_the_root()
    {
        using var f = new HostFixture();
        var house = f.Scene.CreateObject("House");
        var bed = f.Scene.CreateObject("Bed", f.Scene.CreateObject("Bedroom", house.Transform).Transform);
        bed.Tag = "Interact";
        bed.AddComponent<Marker>();
        // Created inactive, so the tag lookup below must return null although the tag matches.
        var hidden = f.Scene.CreateObject("Hidden", active: false);
        hidden.Tag = "Player";
        Assert.Same(bed, f.Host.FindWithTag("Interact"));
        Assert.Null(f.Host.FindWithTag("Player"));
        Assert.Same(bed, f.Host.FindObject("House/Bedroom/Bed"));
        Assert.Null(f.Host.FindObject("House/Kitchen"));
        Assert.Same(bed.GetComponent<Marker>(), f.Host.FindFirst<Marker>());
        // Each ".." climbs one parent: from Bed to Bedroom, then to House.
        Assert.Same(house.Transform, bed.Transform.Find("../.."));
        Assert.Equal("House/Bedroom/Bed", bed.Transform.Path);
    }

    [Fact]
    public void Walking_every_live_object_and_its_components_allocates_nothing_once_warm()
    {
        using var f = new HostFixture();
        var house = f.Scene.CreateObject("House");
        for (int i = 0; i < 20; i++)
        {
            f.Scene.CreateObject("Room " + i, house.Transform).AddComponent<Marker>();
        }
        f.Scene.CreateObject("Receiver").MarkPersistent();
        var objects = new List<GameObject>();
        // The list is passed in and reused, so a warm walk needs no new storage. This stays a
        // directly called local function, because turning it into a delegate would allocate and
        // spoil the measurement.
        int Walk()
        {
            int markers = 0;
            f.Host.CollectLiveObjects(objects);
            foreach (var obj in objects)
            {
                foreach (var c in obj.Components)
                {
                    markers += c is Marker ? 1 : 0;
                }
                foreach (var child in obj.Transform.Children)
                {
                    markers += child.ChildCount;
                }
            }
            return markers;
        }
        // The warm-up lets the list grow to its full size and gets one-time costs out of the way
        // before counting starts.
        Walk();

        // The counter covers the current thread only, so tests running in parallel on other
        // threads can't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = Walk();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One marker for each of the 20 rooms. The child counts add nothing, since the rooms have
        // no children.
        Assert.Equal(20, found);
        Assert.Equal(0, allocated);
        // Equality after two walks also shows that collecting replaces the list's contents instead
        // of appending to them.
        Assert.Equal(f.Host.AllLiveObjects(), objects);
    }

    [Fact]
    public void Destruction_is_deferred_and_delayed_destruction_follows_game_time()
    {
        using var f = new HostFixture();
        var now = f.Scene.CreateObject("Now");
        var child = f.Scene.CreateObject("Child", now.Transform);
        var later = f.Scene.CreateObject("Later");
        f.Host.Destroy(now);
        f.Host.Destroy(later, 1f);
        // Destroy leaves the object in existence until the next tick, which then takes its child
        // with it.
        Assert.True(GameObject.Exists(now));
        f.Frames(1);
        Assert.False(GameObject.Exists(now));
        Assert.True(child.IsDestroyed);
        Assert.Null(f.Host.FindObject("Now"));
        // With game time stopped, 180 ticks pass without using up the one-second delay, so the
        // delay can't be counting ticks or real time.
        f.Host.Time.TimeScale = 0f;
        f.Seconds(3f);
        Assert.True(GameObject.Exists(later));
        f.Host.Time.TimeScale = 1f;
        // These 60 ticks and the one before the pause make 61 ticks of game time, just over the
        // second that was asked for.
        f.Seconds(1f);
        Assert.False(GameObject.Exists(later));
    }

    [Fact]
    public void Persistent_objects_survive_replacing_the_scene()
    {
        using var f = new HostFixture();
        var keeper = f.Scene.CreateObject("Receiver");
        keeper.MarkPersistent();
        var plain = f.Scene.CreateObject("Plain");
        // Creating the next scene replaces the live one, and the plain object is gone without a
        // tick.
        f.Host.Scenes.CreateEmpty("Next");
        Assert.True(plain.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, f.Host.FindObject("Receiver"));
    }

    [Fact]
    public void The_random_generator_repeats_for_a_seed_and_respects_the_half_open_range()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(1, 4);
            Assert.Equal(x, b.Range(1, 4));
            seen.Add(x);
        }
        // The upper bound is excluded, so Range(1, 4) yields 1, 2 and 3. The fixed seed makes the
        // draws the same on every run.
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        // An empty range returns its lower bound and doesn't throw.
        Assert.Equal(5, a.Range(5, 5));
    }
}

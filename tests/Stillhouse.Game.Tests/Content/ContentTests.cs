using Stillhouse.Game.Persistence;

namespace Stillhouse.Game.Tests.Content;

/// <summary>Every scene in the content folder loads with the game's components and runs a few frames without logging an error.</summary>
public class ContentTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        using var host = ContentHost.New();
        foreach (string name in host.Scenes.AvailableScenes())
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_loads_and_runs(string name)
    {
        using var host = ContentHost.New();
        host.Scenes.LoadNow(name);
        for (int i = 0; i < 120; i++)
        {
            host.Tick(1f / 60f);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }

    /// <summary>Save ids are given by hand; two objects with one id would load each other's records.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_two_objects_of_a_scene_share_a_save_id(string name)
    {
        using var host = ContentHost.New();
        var scene = host.Scenes.LoadNow(name);
        var shared = scene.AllObjects()
            .SelectMany(o => o.GetComponents<ObjectSaveID>())
            .GroupBy(id => id.objectID)
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(id => id.GameObject.Name))}");
        Assert.Empty(shared);
    }
}

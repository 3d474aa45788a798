/*
 * Tests how the navigation system stores a built surface under its data directory and reuses it.
 * Each test opens several fixtures one after another over the same temporary directory, so a file
 * written by one host is what the next one finds. House supplies the same geometry each time,
 * Corners turns the resulting surface into a comparable path, and LastBuildFromCache tells a load
 * from a rebuild.
 */
using System.Numerics;

namespace Stillhouse.Engine.Tests.Navigation;

public sealed class NavCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row gets its own directory
    /// and starts without cache files.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "stillhouse-navcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }

    /// <summary>
    /// Wall adds 0.1 m around its end points, so the walls end at z = 3.5 and begin again at z =
    /// 4.5: a 1 m doorway that the path in Corners must use.
    /// </summary>
    private NavFixture House()
    {
        var f = new NavFixture(dataDirectory);
        f.Floor(0, 0, 12, 8);
        f.Wall(6, 0, 6, 3.4f);
        f.Wall(6, 4.6f, 6, 8);
        return f;
    }

    private static Vector3[] Corners(NavFixture f) => f.Path(new Vector3(2, 0, 1), new Vector3(10, 0, 7)).Corners.ToArray();

    [Fact]
    public async Task A_surface_is_built_on_a_worker_cached_on_disk_and_loaded_from_the_cache_next_time()
    {
        Vector3[] built;
        using (var f = House())
        {
            Assert.Contains(f.Navigation, f.Host.SceneLoadStages);
            // The order matters: Capture takes its input from the scene before the worker starts,
            // Prepare alone runs in Task.Run, and Apply follows once the result has been awaited.
            var captured = f.Navigation.Capture(f.Scene);
            var progress = new List<float>();
            var prepared = await Task.Run(() => f.Navigation.Prepare(captured, p =>
            {
                // The callback is invoked during Prepare, off the test's own flow, so additions to
                // the list are serialized.
                lock (progress)
                {
                    progress.Add(p);
                }
            }));
            f.Navigation.Apply(f.Scene, prepared);
            Assert.False(f.Navigation.LastBuildFromCache);
            Assert.Equal(1f, progress[^1]);
            built = Corners(f);
        }
        var files = Directory.GetFiles(Path.Combine(dataDirectory, "navcache"));
        Assert.Single(files);
        Assert.EndsWith(".nav", files[0], StringComparison.Ordinal);

        using (var f = House())
        {
            f.Build();
            Assert.True(f.Navigation.LastBuildFromCache);
            Assert.Equal(built, Corners(f));
        }

        // Other geometry gets its own file.
        using (var f = House())
        {
            f.Box("Crate", new Vector3(2, 0, 5), new Vector3(3, 1, 6));
            f.Build();
            Assert.False(f.Navigation.LastBuildFromCache);
        }
        Assert.Equal(2, Directory.GetFiles(Path.Combine(dataDirectory, "navcache")).Length);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("one flipped bit")]
    public void A_damaged_cache_file_is_ignored_and_rebuilt(string damage)
    {
        Vector3[] built;
        using (var f = House())
        {
            f.Build();
            built = Corners(f);
        }
        string file = Directory.GetFiles(Path.Combine(dataDirectory, "navcache"))[0];
        if (damage == "garbage")
        {
            File.WriteAllText(file, "not a surface");
        }
        else if (damage == "truncated")
        {
            var bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            // A rectangle's bound one cell off still reads as a plausible surface: only the checksum can tell.
            var bytes = File.ReadAllBytes(file);
            // Flips only the lowest bit of the middle byte, leaving the file's length unchanged.
            bytes[bytes.Length / 2] ^= 0x01;
            File.WriteAllBytes(file, bytes);
        }

        using (var f = House())
        {
            f.Build();
            Assert.False(f.Navigation.LastBuildFromCache);
            Assert.Equal(built, Corners(f));
            Assert.Contains(f.Host.Log.Lines, l => l.StartsWith("Warning: navigation cache", StringComparison.Ordinal));
        }
        // A third host loads from the cache, which shows that the rebuild also replaced the
        // damaged file with a usable one.
        using (var f = House())
        {
            f.Build();
            Assert.True(f.Navigation.LastBuildFromCache);
        }
    }
}

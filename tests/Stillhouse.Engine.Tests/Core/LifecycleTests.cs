using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        protected internal override void OnCreated() => Log.Add("created");

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnFirstFrame() => Log.Add("first");

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    [Fact]
    public void A_component_goes_through_its_moments_in_order()
    {
        using var host = new GameHost(new GameHostOptions { ThrowComponentErrors = true });
        var obj = host.Scenes.CreateEmpty("Test").CreateObject("A");
        var r = obj.AddComponent<Recorder>();
        host.Tick(0.016f);
        host.Tick(0.016f);
        obj.SetActive(false);
        obj.SetActive(true);
        host.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        host.Tick(0.016f);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "created", "enabled", "first", "frame", "frame", "disabled", "enabled", "frame", "disabled", "destroyed" }, r.Log);
    }
}

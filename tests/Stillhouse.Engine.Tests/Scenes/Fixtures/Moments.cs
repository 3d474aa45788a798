using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Scenes.Fixtures;

/// <summary>Writes its creation and first frame to the host's log, so a test sees the order across objects.</summary>
public sealed class Moments : Component
{
    protected internal override void OnCreated() => Host.Log.Info($"created {GameObject.Name}");

    protected internal override void OnFirstFrame() => Host.Log.Info($"first frame {GameObject.Name}");

    protected internal override void OnDestroyed() => Host.Log.Info($"destroyed {GameObject.Name}");
}

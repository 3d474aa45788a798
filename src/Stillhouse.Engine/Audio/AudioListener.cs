namespace Stillhouse.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera. The first enabled listener is the one heard from.</summary>
public sealed class AudioListener : Core.Component
{
    protected internal override void OnEnabled() => Host.Audio.AddListener(this);

    protected internal override void OnDisabled() => Host.Audio.RemoveListener(this);
}

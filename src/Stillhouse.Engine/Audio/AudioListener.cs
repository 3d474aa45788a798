namespace Stillhouse.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera.</summary>
public sealed class AudioListener : Core.Component
{
}

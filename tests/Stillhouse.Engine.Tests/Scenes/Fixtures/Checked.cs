using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Scenes.Fixtures;

/// <summary>A component with a required reference and a check of its own values.</summary>
public sealed class Checked : Component, ISceneValidation
{
    [SceneRequired]
    public GameObject? anchor;

    public float radius = 1f;

    public IEnumerable<(string Key, string Problem)> Validate()
    {
        if (radius <= 0f)
        {
            yield return ("radius", "must be greater than 0");
        }
    }
}

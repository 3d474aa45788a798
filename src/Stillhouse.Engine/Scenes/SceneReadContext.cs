using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Scenes;

/// <summary>What reading one scene file's values needs: the file, the scene being built and the host's tables.</summary>
internal sealed record SceneReadContext(
    string File,
    Scene Scene,
    ProjectSettings Settings,
    ComponentCatalog Catalog,
    EventResolver Events,
    SceneAssetRegistry Assets);

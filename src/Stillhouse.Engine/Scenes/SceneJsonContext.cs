using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Stillhouse.Engine.Scenes;

/// <summary>Source-generated JSON metadata for the node trees the scene reader converts.</summary>
[JsonSerializable(typeof(JsonNode))]
internal sealed partial class SceneJsonContext : JsonSerializerContext
{
}

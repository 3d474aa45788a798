using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Stillhouse.Engine.Content;

/// <summary>Source-generated JSON metadata for the node trees the content readers convert.</summary>
[JsonSerializable(typeof(JsonNode))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}

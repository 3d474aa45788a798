using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillhouse.Engine.Content;

/// <summary>Reads any JSON node as a read-only element: parsed nodes directly, nodes made by code through a serialiser pass.</summary>
internal static class ContentJsonElement
{
    public static JsonElement Of(JsonNode node) =>
        node is JsonValue value && value.TryGetValue(out JsonElement element) ? element : JsonSerializer.SerializeToElement(node, ContentJsonContext.Default.JsonNode);
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillhouse.Engine.Scenes;

/// <summary>Small helpers for reading scene JSON trees.</summary>
internal static class SceneJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The node as a read-only element (nodes made by code as well as parsed ones).</summary>
    public static JsonElement AsElement(JsonNode node) =>
        node is JsonValue value && value.TryGetValue(out JsonElement element) ? element : JsonSerializer.SerializeToElement(node, SceneJsonContext.Default.JsonNode);

    public static string KindOf(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        _ => AsElement(node).ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a bool",
            _ => "a value",
        },
    };

    /// <summary>Parses a file's text; malformed JSON becomes a load error naming the file and line.</summary>
    public static JsonNode Parse(string text, string file)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: DocumentOptions)
                ?? throw new SceneLoadException(file, null, null, "the file holds only null");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new SceneLoadException(file, null, null, $"malformed JSON at line {line}: {FirstSentence(e.Message)}", e);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

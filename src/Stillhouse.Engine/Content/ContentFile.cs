using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillhouse.Engine.Content;

/// <summary>
/// One content file being read (a scene, a prefab, a clip, an animator graph, the materials, the services
/// settings, one line of an input script, the bindings or the preferences). It parses the text strictly and turns
/// every problem into the reader's own exception, given the path inside the file where the problem sits.
/// </summary>
public sealed class ContentFile
{
    /// <summary>Deeper nesting than this is refused; no content file needs more than a handful of levels.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = MaxDepth,
    };

    private readonly Func<string, string, Exception> error;

    /// <param name="name">The file as messages name it.</param>
    /// <param name="error">Makes the reader's exception from a path inside the file ("" for the whole file) and a problem.</param>
    public ContentFile(string name, Func<string, string, Exception> error)
    {
        Name = name;
        this.error = error;
    }

    public string Name { get; }

    /// <summary>Parses <paramref name="text"/>; malformed JSON, a repeated key or too deep nesting is an error with its line.</summary>
    public ContentValue Parse(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: Options);
            Unescape(root);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw Error("", $"malformed JSON at line {line}: {ContentText.Short(FirstSentence(e.Message), 200)}");
        }
        catch (InvalidOperationException)
        {
            // Valid JSON, but an escape such as "\ud800" names half of a character: no string can hold it.
            throw Error("", "malformed JSON: a string or key holds a \\u escape of half a character");
        }
        return new ContentValue(this, root, "");
    }

    /// <summary>Reads every key and string once, so that text no string can hold fails here and not in a reader.</summary>
    private static void Unescape(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, value) in obj)
                {
                    Unescape(value);
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    Unescape(item);
                }
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }

    /// <summary>A node already parsed (or made by code) read as if it sat at <paramref name="path"/> in this file.</summary>
    public ContentValue At(JsonNode? node, string path) => new(this, node, path);

    public Exception Error(string path, string problem) => error(path, problem);

    /// <summary>The usual message of a content error: "file, key 'path': problem", or "file: problem" for the whole file.</summary>
    public static string Describe(string file, string path, string problem) =>
        path.Length == 0 ? $"{file}: {problem}" : $"{file}, key '{ContentText.Short(path, 200)}': {problem}";

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

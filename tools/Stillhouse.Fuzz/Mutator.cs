using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillhouse.Fuzz;

/// <summary>
/// Changes a file the way an attacker would: flipped bits, cut-off text, repeated and deleted keys, values of the wrong
/// type, extreme numbers, deep nesting and hostile names and paths. Every choice comes from the seeded generator, so a
/// variant is reproduced by its seed.
/// </summary>
public sealed class Mutator
{
    /// <summary>Strings that have broken loaders elsewhere: paths out of a folder, system types, key lists, huge and odd text.</summary>
    public static readonly string[] HostileStrings =
    [
        "../../../../etc/passwd", "/", "..", "C:\\Windows\\win.ini", "a\u0000b", "@../../..", "@/", "@", "System.IO.File",
        "System.Diagnostics.Process.Start", "GameHost", "A,B", "A, B", "99999", "-1", "%s%s%n", "{0}", "\u202e\u0000\uffff",
        "<script>", "Level", "LoadScene", "Player", "Untagged", "#zzzzzz", "#ffffff", "@Canvas", "GameControll.MainMenuExit",
        "", " ", new string('x', 100_000), "ÄÖÜ-ünïcødé-🙂",
    ];

    /// <summary>Numbers at the edges of what floats, ints and the world can hold.</summary>
    public static readonly string[] ExtremeNumbers =
    [
        "1e39", "-1e39", "3e38", "-3e38", "1e30", "1e29", "1e-20", "1e-45", "0", "-0", "-1", "-3", "1e308", "2147483648",
        "-2147483649", "9223372036854775808", "100000", "99999", "0.0000001", "1.5", "1e400",
    ];

    private static readonly JsonSerializerOptions Writer = new() { MaxDepth = 4096 };

    private readonly Random random;

    public Mutator(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>The names of extra files a mutation asks for (prefab chains), with their text; cleared by each <see cref="Mutate"/>.</summary>
    public List<(string Name, string Text)> ExtraFiles { get; } = new();

    /// <summary>One variant of <paramref name="text"/>: usually one mutation, sometimes two or three, chosen at random.</summary>
    public string Mutate(string text)
    {
        ExtraFiles.Clear();
        int rounds = random.Next(10) switch { < 7 => 1, < 9 => 2, _ => 3 };
        for (int i = 0; i < rounds; i++)
        {
            text = random.Next(10) switch
            {
                0 => FlipBits(text),
                1 => Truncate(text),
                2 => DuplicateSpan(text),
                3 => DuplicateKey(text),
                _ => MutateTree(text) ?? FlipBits(text),
            };
        }
        return text;
    }

    /// <summary>A variant of a JSON Lines file: one line (now and then two) mutated as a file of its own.</summary>
    public string MutateLines(string text)
    {
        var lines = text.Split('\n').ToList();
        int count = random.Next(5) == 0 ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            int at = random.Next(lines.Count);
            string mutated = Mutate(lines[at]);
            // A mutation that breaks a line in two leaves two broken lines, as a torn file would.
            lines[at] = random.Next(4) == 0 ? mutated : mutated.Replace('\n', ' ');
        }
        return string.Join('\n', lines);
    }

    /// <summary>A variant of an XML file: text damage, or hostile attribute values, repeated elements, deep nesting and DTDs.</summary>
    public string MutateXml(string text)
    {
        ExtraFiles.Clear();
        int rounds = random.Next(10) switch { < 7 => 1, < 9 => 2, _ => 3 };
        for (int i = 0; i < rounds; i++)
        {
            text = random.Next(8) switch
            {
                0 => FlipBits(text),
                1 => Truncate(text),
                2 => DuplicateSpan(text),
                3 => DuplicateElement(text),
                4 => NestElements(text),
                5 => "<?xml version=\"1.0\"?><!DOCTYPE gen [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]>" + text.Replace("<gen>", "<gen>&b;", StringComparison.Ordinal),
                _ => ReplaceAttribute(text),
            };
        }
        return text;
    }

    private string ReplaceAttribute(string text)
    {
        var values = System.Text.RegularExpressions.Regex.Matches(text, "=\"[^\"]*\"");
        if (values.Count == 0)
        {
            return FlipBits(text);
        }
        var at = values[random.Next(values.Count)];
        string value = random.Next(2) == 0 ? ExtremeNumbers[random.Next(ExtremeNumbers.Length)] : HostileStrings[random.Next(HostileStrings.Length)];
        return text.Remove(at.Index, at.Length).Insert(at.Index, "=\"" + System.Security.SecurityElement.Escape(value) + "\"");
    }

    private string DuplicateElement(string text)
    {
        int open = text.IndexOf("<instance", random.Next(Math.Max(1, text.Length)), StringComparison.Ordinal);
        int close = open < 0 ? -1 : text.IndexOf("</instance>", open, StringComparison.Ordinal);
        if (close < 0)
        {
            return DuplicateSpan(text);
        }
        string element = text[open..(close + "</instance>".Length)];
        return text.Insert(open, string.Concat(Enumerable.Repeat(element, 1 + random.Next(50))));
    }

    private string NestElements(string text)
    {
        int depth = 5 + random.Next(500);
        int at = text.IndexOf("<gen>", StringComparison.Ordinal);
        int end = text.IndexOf("</gen>", StringComparison.Ordinal);
        if (at < 0 || end < 0)
        {
            return Truncate(text);
        }
        return text.Insert(end, string.Concat(Enumerable.Repeat("</x>", depth))).Insert(at + 5, string.Concat(Enumerable.Repeat("<x>", depth)));
    }

    private string FlipBits(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length == 0)
        {
            return "\u0001";
        }
        int flips = 1 + random.Next(4);
        for (int i = 0; i < flips; i++)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }
        return Encoding.UTF8.GetString(bytes);
    }

    private string Truncate(string text) => text.Length == 0 ? text : text[..random.Next(text.Length)];

    private string DuplicateSpan(string text)
    {
        if (text.Length < 2)
        {
            return text + text;
        }
        int start = random.Next(text.Length);
        int length = random.Next(Math.Min(200, text.Length - start) + 1);
        return random.Next(2) == 0 ? text.Insert(start, text.Substring(start, length)) : text.Remove(start, length);
    }

    /// <summary>Repeats the first key after a random '{': the tree model cannot hold a repeated key, so this works on the text.</summary>
    private string DuplicateKey(string text)
    {
        int brace = text.IndexOf('{', random.Next(Math.Max(1, text.Length)));
        if (brace < 0)
        {
            brace = text.IndexOf('{', StringComparison.Ordinal);
        }
        int quote = brace < 0 ? -1 : text.IndexOf('"', brace);
        int close = quote < 0 ? -1 : text.IndexOf('"', quote + 1);
        if (close < 0)
        {
            return text;
        }
        string key = text.Substring(quote, close - quote + 1);
        return text.Insert(brace + 1, $" {key}: {RandomValue()},");
    }

    private string? MutateTree(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false, MaxDepth = 4096 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
        if (root is null || !Readable(root))
        {
            return null;
        }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        switch (random.Next(6))
        {
            case 0 when target.Parent is JsonObject parent:
                parent.Remove(target.GetPropertyName());
                break;
            case 1:
                Replace(root, target, JsonNode.Parse(RandomValue()));
                break;
            case 2:
                Replace(root, target, Nest(target.DeepClone(), 10 + random.Next(2000)));
                break;
            case 3 when target is JsonObject obj:
                obj[HostileStrings[random.Next(HostileStrings.Length)]] = JsonNode.Parse(RandomValue());
                break;
            case 4 when target is JsonObject obj:
                AddPrefabChain(obj);
                break;
            default:
                Replace(root, target, JsonValue.Create(HostileStrings[random.Next(HostileStrings.Length)]));
                break;
        }
        try
        {
            return root.ToJsonString(Writer);
        }
        catch (InvalidOperationException)
        {
            // The text held an escape of half a character, which the tree model cannot write back.
            return null;
        }
    }

    /// <summary>Points an object at a chain of new prefabs that each hold several of the next.</summary>
    private void AddPrefabChain(JsonObject obj)
    {
        int depth = 2 + random.Next(30);
        int fanOut = 1 + random.Next(4);
        obj["prefab"] = "Fuzz0";
        for (int i = 0; i < depth; i++)
        {
            var children = new JsonArray();
            for (int c = 0; i + 1 < depth && c < fanOut; c++)
            {
                children.Add(new JsonObject { ["name"] = $"C{c}", ["prefab"] = random.Next(20) == 0 ? "Fuzz0" : $"Fuzz{i + 1}" });
            }
            ExtraFiles.Add(($"Fuzz{i}", new JsonObject { ["name"] = $"Fuzz{i}", ["children"] = children }.ToJsonString()));
        }
    }

    private string RandomValue() => random.Next(8) switch
    {
        0 => ExtremeNumbers[random.Next(ExtremeNumbers.Length)],
        1 => JsonSerializer.Serialize(HostileStrings[random.Next(HostileStrings.Length)]),
        2 => random.Next(2) == 0 ? "true" : "false",
        3 => "null",
        4 => "[" + string.Join(",", Enumerable.Range(0, random.Next(5)).Select(_ => ExtremeNumbers[random.Next(ExtremeNumbers.Length)])) + "]",
        5 => "{}",
        6 => (random.NextDouble() * 200 - 100).ToString("R", CultureInfo.InvariantCulture),
        _ => random.Next(-5, 100).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>False when a key or string of the tree cannot be read back (an escape of half a character).</summary>
    private static bool Readable(JsonNode root)
    {
        try
        {
            Collect(root, new List<JsonNode>());
            root.ToJsonString(Writer);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static JsonNode Nest(JsonNode node, int depth)
    {
        for (int i = 0; i < depth; i++)
        {
            node = new JsonArray(node);
        }
        return node;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }
                break;
        }
    }

    private static void Replace(JsonNode root, JsonNode target, JsonNode? with)
    {
        if (ReferenceEquals(root, target))
        {
            return;
        }
        switch (target.Parent)
        {
            case JsonObject parent:
                parent[target.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[target.GetElementIndex()] = with;
                break;
        }
    }
}

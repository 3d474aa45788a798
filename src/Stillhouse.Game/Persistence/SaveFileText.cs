using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Stillhouse.Game.Persistence;

/// <summary>
/// The text of a save file. Written as UTF-8 without a byte-order mark, without an XML declaration, indented by
/// two spaces with one element a line and empty elements self-closing. Read as any well-formed XML (UTF-8, or UTF-16
/// with its byte-order mark), but never
/// with a document type, entity or outside resource, and only up to a size and a nesting depth that no save
/// file comes near, so a damaged or hostile file cannot exhaust memory or the stack.
/// </summary>
public static class SaveFileText
{
    public const string RootElement = "gen";

    public const string LivesElement = "lifes";

    /// <summary>A level's few dozen records take a few kilobytes; anything above this is not a save file.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The file nests three deep (root, record, text); anything far deeper is not a save file.</summary>
    public const int MaxDepth = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
        Encoding = StrictUtf8,
    };

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = MaxBytes,
        // Kept, so that a comment inside a value is seen as what it is rather than joining the text on either side.
        IgnoreComments = false,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The bytes of a file holding <paramref name="root"/>.</summary>
    public static byte[] Write(XElement root)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, WriterSettings))
        {
            root.WriteTo(writer);
        }
        return buffer.ToArray();
    }

    /// <summary>The root element of a save file's bytes; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static XElement Read(byte[] bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException($"it is {bytes.Length} bytes long, more than the {MaxBytes} a save file can be");
        }
        string text = Decode(bytes);
        try
        {
            CheckDepth(text);
            XElement root;
            using (var reader = XmlReader.Create(new StringReader(text), ReaderSettings))
            {
                root = XDocument.Load(reader).Root!;
            }
            if (root.Name != RootElement)
            {
                throw new InvalidDataException($"its root element is <{root.Name}>, not <{RootElement}>");
            }
            return root;
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"it is not well-formed XML ({e.Message})");
        }
    }

    /// <summary>
    /// The text of the file: UTF-8, with or without a byte-order mark, as the game writes it, or UTF-16 in either byte
    /// order when a byte-order mark says so (an editor may have saved it so, and it is still well-formed XML).
    /// </summary>
    private static string Decode(byte[] bytes)
    {
        var (encoding, skip, name) = bytes switch
        {
            [0xFF, 0xFE, ..] => (StrictUtf16(bigEndian: false), 2, "UTF-16"),
            [0xFE, 0xFF, ..] => (StrictUtf16(bigEndian: true), 2, "UTF-16"),
            [0xEF, 0xBB, 0xBF, ..] => ((Encoding)StrictUtf8, 3, "UTF-8"),
            _ => (StrictUtf8, 0, "UTF-8"),
        };
        try
        {
            return encoding.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"it is not {name} text");
        }
    }

    private static UnicodeEncoding StrictUtf16(bool bigEndian) => new(bigEndian, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>Walks the document once with the safe settings, refusing a document type and deep nesting before a tree is built.</summary>
    private static void CheckDepth(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        while (reader.Read())
        {
            if (reader.Depth >= MaxDepth)
            {
                throw new InvalidDataException($"its elements nest deeper than {MaxDepth} levels");
            }
        }
    }
}

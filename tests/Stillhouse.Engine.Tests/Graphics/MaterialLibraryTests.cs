/*
 * Checks that the material file in the content folder loads and that faulty JSON is refused with a
 * message an author can act on. The bad cases go straight to MaterialLibrary.Parse as text, so
 * they need no files.
 */
using Stillhouse.Engine.Graphics;

namespace Stillhouse.Engine.Tests.Graphics;

public sealed class MaterialLibraryTests
{
    [Fact]
    public void The_shipped_materials_read()
    {
        var library = MaterialLibrary.LoadFromContent(Stillhouse.Engine.Core.ContentLocator.Find());
        Assert.Contains("wood", library.Names);
    }

    [Theory]
    [InlineData("""{ "wood": { "shininess": -1 } }""", "key 'wood.shininess': must be from 0 to 1000")]
    [InlineData("""{ "wood": { "textureScale": 0 } }""", "key 'wood.textureScale': must be above 0")]
    [InlineData("""{ "wood": { "seed": 1e40 } }""", "key 'wood.seed'")]
    [InlineData("""{ "wood": { "color": "#fff" }, "wood": {} }""", "'wood'")]
    [InlineData("""{ "wood": { "texture": "marble" } }""", "key 'wood.texture': unknown texture 'marble'")]
    [InlineData("""{ "wood": { "glow": 1 } }""", "key 'wood.glow': unknown key")]
    [InlineData("""{ "wood": 3 }""", "key 'wood': a material must be an object")]
    public void A_bad_material_names_the_file_the_material_and_the_key(string json, string expected)
    {
        // Assert.Throws accepts exactly FormatException, so a JSON or argument exception that
        // escapes Parse fails the test. The second argument is the name the message must start
        // with.
        var error = Assert.Throws<FormatException>(() => MaterialLibrary.Parse(json, "materials.json"));
        Assert.StartsWith("materials.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}

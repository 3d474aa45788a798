/*
 * Pins the save format from both sides. Writing is checked against the exact text for a scene with
 * one object of each kind, and reading against hand-made layouts that mean the same but look
 * different. The scene tests go through SaveWorld and SaveGameManager, while the number tests call
 * SaveValues directly. Floats are compared by their bits where the sign of zero matters.
 */
using System.Numerics;
using System.Text;
using Stillhouse.Game.Persistence;
using Stillhouse.Game.World;
using Lock = Stillhouse.Game.World.Lock;

namespace Stillhouse.Game.Tests.Persistence;

/// <summary>The save file's exact text, its number forms, and what the reader accepts.</summary>
public class SaveFileFormatTests
{
    // One record of each kind, in registry order, then the lives count: the file as it must be on disk. The item
    // stands unrotated; the engine's Euler angles give that as (-0, 0, 0), and the writer keeps the sign.
    private const string ExpectedFile =
        "<gen>\n" +
        "  <instance id=\"10\" x=\"1.5\" y=\"0.25\" z=\"-2\" rx=\"-0\" ry=\"0\" rz=\"0\" />\n" +
        "  <instance id=\"11\" locked=\"true\" state=\"2\" locks=\"1\" />\n" +
        "  <instance id=\"12\" />\n" +
        "  <instance id=\"13\" x=\"0.5\" y=\"0\" z=\"0\" puzzleID=\"0\" />\n" +
        "  <instance id=\"14\" x=\"3\" y=\"1.5\" z=\"0.125\" rx=\"-0\" ry=\"0\" rz=\"0\" lockState=\"true\" />\n" +
        "  <instance id=\"15\" state=\"true\" />\n" +
        "  <lifes>2</lifes>\n" +
        "</gen>";

    /// <summary>
    /// The ids 10 to 15 and the positions come from BuildOneOfEachKind, and the test sets the
    /// remaining values itself. A change to either, or to the order of attributes, has to be
    /// matched in ExpectedFile.
    /// </summary>
    [Fact]
    public void A_save_of_one_object_of_each_kind_is_written_byte_for_byte()
    {
        using var world = new SaveWorld(BuildOneOfEachKind);
        world.Frames();
        world.Game.lifeCount = 2;
        var door = world.Find("Door")!.GetComponent<Door>()!;
        door.locked = true;
        door.state = 2;
        door.locksCount = 1;
        world.Find("Zone")!.GetComponent<TriggerEvents>()!.activated = true;
        world.Find("Lock")!.GetComponent<Lock>()!.isOpen = true;

        world.Manager.Save();

        byte[] written = File.ReadAllBytes(world.SavePath);
        Assert.Equal(ExpectedFile, Encoding.UTF8.GetString(written));
        Assert.Equal(Encoding.UTF8.GetBytes(ExpectedFile), written);
    }

    [Fact]
    public void Edge_values_survive_a_save_and_a_load_bit_for_bit_and_a_place_beyond_the_scene_is_refused()
    {
        // Negative zero, a value written with an exponent and one just under 10,000 must all be
        // accepted. The other vector has an ordinary x but a y and z far outside the scene.
        var inside = new Vector3(-0f, 1E-05f, 9999.999f);
        var beyond = new Vector3(0.1f, 123456.79f, float.MaxValue);
        using var world = new SaveWorld(w =>
        {
            // At the scene's root: under a parent the engine's own transform maths would turn -0 into 0.
            w.Saveable("A", 1, ObjectType.item, atSceneRoot: true);
            w.Saveable("B", 2, ObjectType.item, atSceneRoot: true);
        });
        world.Frames();
        world.Scene.Find("A")!.Transform.Position = inside;
        world.Scene.Find("B")!.Transform.Position = beyond;
        // The writer puts down both positions as they are; limits are applied on loading.
        world.Manager.Save();

        Assert.Contains("x=\"-0\" y=\"1E-05\" z=\"9999.999\"", world.ReadSave(), StringComparison.Ordinal);
        Assert.Contains("x=\"0.1\" y=\"123456.79\" z=\"3.4028235E+38\"", world.ReadSave(), StringComparison.Ordinal);
        using var loaded = world.Reopen();
        loaded.Frames();
        // An ordinary comparison holds -0 and 0 to be equal, so the bits are compared to see that
        // the sign survived.
        AssertSameBits(inside, loaded.Scene.Find("A")!.Transform.Position);
        // The x of 0.1 would have been fine alone, but the position is refused as a whole and the
        // object stays at the scene's zero.
        Assert.Equal(Vector3.Zero, loaded.Scene.Find("B")!.Transform.Position);
        Assert.Single(loaded.Warnings, l => l.Contains("record id 2", StringComparison.Ordinal) && l.Contains("outside the scene's limits", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reader_takes_any_well_formed_layout_and_the_loose_number_forms()
    {
        using var world = new SaveWorld(BuildOneOfEachKind);
        // The lives come first, attributes are in another order and in single quotes, numbers have
        // spaces, a plus sign or an exponent, and the truth values differ in case. Objects 12 to
        // 14 have no record here, which is not a matter for a warning.
        world.WriteSave(
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><!-- hand edited --><gen><lifes> 1 </lifes>" +
            "<instance ry='90.0' rz='0' rx='0' z='+3e0' y='0' x=' 2.5 ' id=' 10 '/>" +
            "<instance\n locks=\"0\" state=\" 1\" locked=\"FALSE\" id=\"11\"></instance>" +
            "<instance id=\"15\" state=\"True\" /></gen>");
        using var loaded = world.Reopen();
        loaded.Frames();

        Assert.Equal(new Vector3(2.5f, 0f, 3f), loaded.Find("Item")!.Transform.Position);
        // The angle passes through the transform's rotation, so it is compared to three decimals
        // and not exactly.
        Assert.Equal(90f, loaded.Find("Item")!.Transform.EulerAngles.Y, 3);
        var door = loaded.Find("Door")!.GetComponent<Door>()!;
        Assert.False(door.locked);
        Assert.Equal(1, door.state);
        Assert.True(loaded.Find("Zone")!.GetComponent<TriggerEvents>()!.activated);
        Assert.Equal(1, loaded.Game.lifeCount);
        Assert.Equal(new string[0], loaded.Warnings);
    }

    /// <summary>
    /// Covers both zeros, float.MaxValue (3.4028235E+38) and 2 to the power of 24 (16777216), which
    /// is written without an exponent. The same text must parse back to the same bits, so saving a
    /// loaded value again does not change it.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-0f, "-0")]
    [InlineData(1E-05f, "1E-05")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(0.1f, "0.1")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(-7.5f, "-7.5")]
    [InlineData(16777216f, "16777216")]
    public void Floats_are_written_in_the_one_shortest_form_and_read_back_exactly(float value, string text)
    {
        Assert.Equal(text, SaveValues.Format(value));
        Assert.True(SaveValues.TryParseFloat(text, out float back));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    /// <summary>
    /// The comma must not pass as a decimal point. .NET's own parser accepts NaN and Infinity, so a
    /// reader built on it has to check for finite values as well.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1.5.2")]
    [InlineData("")]
    public void Text_that_is_no_finite_dot_number_is_refused(string text) => Assert.False(SaveValues.TryParseFloat(text, out _));

    /// <summary>
    /// Makes the scene for both the writing and the reading test. The board stands at x = 0.5,
    /// which is the x that record 13 carries.
    /// </summary>
    private static void BuildOneOfEachKind(SaveWorld w)
    {
        var item = w.Saveable("Item", 10, ObjectType.item);
        item.Transform.Position = new Vector3(1.5f, 0.25f, -2f);
        w.AddDoor("Door", 11);
        w.Saveable("Switch", 12, ObjectType.switchable);
        var board = w.AddPuzzle("Board", 13);
        board.Transform.Position = new Vector3(0.5f, 0f, 0f);
        w.AddLock("Lock", 14).Transform.Position = new Vector3(3f, 1.5f, 0.125f);
        w.AddTrigger("Zone", 15);
    }

    /// <summary>
    /// Compares the components as raw bits, since Vector3 equality cannot tell -0 from 0.
    /// </summary>
    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }
}

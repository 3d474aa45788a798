/*
 * Drives the sliding puzzle inside the loaded level and checks its goal plate, its prompt and what
 * happens on solving. The constructor loads the level, lets it run and keeps the puzzle and the
 * player, afresh for each test case. StandBefore places the player and aims the eye at a tile, and
 * the frames ticked afterwards let the game respond to that view. ScreenRect projects the board
 * into screen pixels, so that it can be compared with the prompt's laid-out box.
 */
using System.Numerics;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.UI;
using Stillhouse.Game.Tests.Fixtures;
using Stillhouse.Game.World;

namespace Stillhouse.Game.Tests.Content;

/// <summary>The study's sliding puzzle as a player meets it: a goal to read, a prompt that leaves the board readable, and a sign when it is solved.</summary>
public sealed class PuzzleBoardTests : IDisposable
{
    private readonly GameHost host = ContentHost.New();
    private readonly Puzzle puzzle;
    private readonly GameObject player;

    public PuzzleBoardTests()
    {
        host.Scenes.LoadNow("Level");
        // At 60 frames a second this is about 3.3 seconds of play before any test touches the
        // puzzle.
        Frames(200);
        puzzle = host.FindObject("Sliding Puzzle")!.GetComponent<Puzzle>()!;
        player = host.FindWithTag("Player")!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_goal_plate_shows_the_numbers_in_the_order_the_tiles_must_take()
    {
        // Every tile's home slot is its index; the plate shows the digit of tile i where slot i lies on the board.
        var slots = puzzle.blocks.Append(puzzle.emptyPuzzle).ToDictionary(b => b.ID, b => b.Transform.LocalPosition);
        var plate = host.FindObject("Sliding Puzzle/Goal Plate")!;
        for (int i = 0; i < puzzle.blocks.Length; i++)
        {
            string digit = puzzle.blocks[i].GameObject.Transform.Find("Number")!.GameObject.GetComponent<MeshRenderer>()!.Mesh;
            // The plate's children are named from 1 while tiles are indexed from 0, so tile 0
            // pairs with the child named "1".
            var engraved = plate.Transform.Find((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))!;
            Assert.Equal(digit, engraved.GameObject.GetComponent<MeshRenderer>()!.Mesh);
            var onBoard = new Vector2(slots[i].X, slots[i].Y);
            var onPlate = new Vector2(engraved.LocalPosition.X, engraved.LocalPosition.Y);
            // Only directions from the centre are compared, so the plate may be smaller than the
            // board. The tiny offset keeps Normalize from dividing by zero at the centre, where a
            // direction means nothing; a slot within 0.001 of it passes outright.
            Assert.True(Vector2.Distance(Vector2.Normalize(onBoard + new Vector2(1e-4f)), Vector2.Normalize(onPlate + new Vector2(1e-4f))) < 0.05f || onBoard.Length() < 1e-3f,
                $"tile {i + 1} belongs at {onBoard} on the board but is engraved at {onPlate}");
        }
    }

    [Theory]
    [InlineData(0.95f)]
    [InlineData(1.4f)]
    [InlineData(2.0f)]
    public void The_prompt_for_a_tile_never_covers_the_board_or_its_plate(float distance)
    {
        StandBefore(distance, aimAt: puzzle.blocks[0]);
        // StandBefore turns the eye after its own last tick, so the prompt needs these frames to
        // follow the new aim.
        Frames(3);
        var prompt = host.FindObject("Canvas/Game Controls/Prompt")!;
        var text = prompt.GetComponent<Text>()!;
        Assert.EndsWith("Move", text.Content);
        var laidOut = new List<UIElement>();
        host.UI.Layout(laidOut);
        var box = laidOut.Single(e => e.Object == prompt).Rect;
        // The words themselves, centred in their box.
        float width = text.Content.Length * text.FontSize * 0.6f * box.Height / 36f;
        // The width is an estimate, at 0.6 of the font size per character, scaled by the box's
        // height over 36. Ten characters at size 20 in a box 36 high come to 120, centred on the
        // box's middle.
        var words = new UIRect(box.Center.X - (width / 2f), box.Y, width, box.Height);
        var board = ScreenRect(host.FindObject("Sliding Puzzle")!.Transform);
        // The comparisons are strict, so rectangles that only share an edge do not overlap.
        bool overlaps = words.X < board.X + board.Width && board.X < words.X + words.Width && words.Y < board.Y + board.Height && board.Y < words.Y + words.Height;
        Assert.False(overlaps, $"at {distance} m the prompt {words} covers the board {board}");
    }

    [Fact]
    public void Solving_lights_the_board_sounds_at_it_and_the_bolt_is_heard_from_the_study()
    {
        var light = host.FindObject("Sliding Puzzle/Solved Light")!.GetComponent<Light>()!;
        Assert.False(light.Enabled);
        StandBefore(1.2f, aimAt: puzzle.blocks[4]);
        PutInOrderButTheLastSlide();
        // Sounds played while the level ran and the player was placed are skipped below, leaving
        // those that follow the last slide.
        int before = host.Audio.Played.Count;
        puzzle.blocks[^1].PuzzleMoveBlock();
        Frames(2);

        Assert.True(puzzle.activated);
        Assert.True(light.Enabled);
        var played = host.Audio.Played.Skip(before).ToList();
        Assert.Contains(played, s => s.Clip == "PuzzleSolved");
        var bolt = Assert.Single(played, s => s.Clip == "BoltDraw");
        Assert.Equal("", host.FindObject("Canvas/Game Controls/Prompt")!.GetComponent<Text>()!.Content);
        // Well above what the game counts as audible (and captions), through the ceiling from the loft.
        Assert.True(bolt.Shape.Gain >= 2f * Game.Accessibility.Captions.Audible, $"the bolt upstairs reaches the player at the board at gain {bolt.Shape.Gain:0.000}");
    }

    /// <summary>
    /// Puts the player the given distance in front of the tile, turns the body towards the board
    /// and then pitches the eye. Callers tick afterwards if they need the game to see the new view.
    /// </summary>
    private void StandBefore(float distance, PuzzleBlock aimAt)
    {
        // The board faces along its own -Z: stand that far out on the floor, then look at the tile.
        var face = puzzle.Transform.TransformDirection(-Vector3.UnitZ);
        var target = aimAt.Transform.Position;
        var at = target + (face * distance);
        player.Transform.Position = new Vector3(at.X, player.Transform.Position.Y, at.Z);
        // Yaw comes from the reverse of the board's facing, with +Z as straight ahead. A board
        // facing -Z gives an angle of 0, and one facing -X gives 90 degrees, towards +X.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-face.X, -face.Z));
        Frames(5);
        // The eye is measured only after the body has moved and settled, since the pitch depends
        // on its final height and distance.
        var eye = host.FindObject("Player/Camera")!.Transform;
        var to = target - eye.Position;
        // A positive turn about X looks down, hence the negated height: a tile 0.5 below the eye
        // and 1 away across the floor gives about 26.6 degrees.
        float down = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length());
        eye.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, down);
    }

    /// <summary>
    /// Gives the smallest pixel rectangle around the bounding boxes of the root's and its
    /// descendants' meshes, so the goal plate counts as part of the board. The corners must lie in
    /// front of the camera, because each is divided by its depth.
    /// </summary>
    private UIRect ScreenRect(Transform root)
    {
        var camera = host.FindObject("Player/Camera/Shake")!.GetComponent<Camera>()!;
        // Dividing by 360 converts degrees to radians and halves the angle at once: a field of
        // view of 60 gives the tangent of 30 degrees.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float w = host.Platform.ScreenWidth;
        float h = host.Platform.ScreenHeight;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Visit(Transform t)
        {
            if (t.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                var half = r.Size / 2f;
                for (int c = 0; c < 8; c++)
                {
                    // The three low bits of c pick the sign on each axis, so 0 to 7 covers the
                    // box's corners; c = 5 is +X, -Y, +Z.
                    var local = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                    var p = camera.Transform.InverseTransformPoint(t.TransformPoint(local));
                    // Both axes scale by half the height because the field of view is vertical,
                    // and Y flips as pixels count downwards. On a 1280 by 720 screen with tan 0.5,
                    // the point (1, 0, 2) lands at (1000, 360).
                    var screen = new Vector2((w / 2f) + (p.X / (p.Z * tan) * h / 2f), (h / 2f) - (p.Y / (p.Z * tan) * h / 2f));
                    min = Vector2.Min(min, screen);
                    max = Vector2.Max(max, screen);
                }
            }
            for (int i = 0; i < t.ChildCount; i++)
            {
                Visit(t.GetChild(i));
            }
        }
        Visit(root);
        return new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void PutInOrderButTheLastSlide() => PuzzleArrangement.PutInOrderButTheLastSlide(puzzle);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.Tick(1f / 60f);
        }
    }
}

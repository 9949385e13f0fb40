using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Cube;

// Frames of 0.02 s run exactly one physics step each, so every frame samples the pointer once.
public sealed class PointerTests
{
    private static readonly Vector3 Front = Vector3.UnitX, Right = Vector3.UnitZ;

    // Somewhere above the cube, where the first ray of a press meets nothing.
    private static readonly Vector2 OffCube = new(640, 110);

    private static CubeRig NewRig()
    {
        var rig = new CubeRig(frameDt: 0.02);
        // Let the view settle; the scene starts the pivot at the orbit's resting pose.
        rig.Game.Frame(5);
        Assert.Null(Hit(rig, OffCube));
        return rig;
    }

    private static RaycastHit? Hit(CubeRig rig, Vector2 pixel)
    {
        Camera camera = rig.Game.Scene.MainCamera()!;
        return rig.Game.Runtime.Physics.Raycast(camera.ScreenPointToRay(pixel, rig.Game.Runtime.ScreenSize), 100);
    }

    private static void At(CubeRig rig, Vector2 pixel)
    {
        rig.Game.Pointer(pixel);
        rig.Game.Frame();
    }

    private static List<SceneObject> Collected(CubeRig rig) => rig.Pointer.Collected.ToList();

    private static Vector2 Orbit(CubeRig rig) => rig.Pointer.OrbitAngles;

    /// <summary>Presses at <paramref name="from"/> and moves the pointer toward <paramref name="to"/> in steps of <paramref name="step"/> pixels, one physics step each.</summary>
    private static void DragTo(CubeRig rig, Vector2 from, Vector2 to, float step = 3f)
    {
        rig.Game.Pointer(from);
        rig.Game.Down();
        rig.Game.Frame();
        float length = Vector2.Distance(from, to);
        for (float d = step; d < length; d += step)
            At(rig, from + (to - from) * (d / length));
        At(rig, to);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 1150)]
    [InlineData(640, 360)]
    [InlineData(720, 720)]
    [InlineData(1920, 600)]
    public void The_first_view_shows_the_up_front_and_right_faces_about_equally_whole_in_any_window(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var rig = new CubeRig(frameDt: 0.02, screen: screen);
        rig.Game.Frame(5);
        foreach (Vector3 side in new[] { Front, Vector3.UnitY, Right })
        {
            foreach (SceneObject piece in rig.Cube.Pieces)
            {
                if (CubeRig.StickerFacing(piece, side) is not { } sticker)
                    continue;
                Vector2 pixel = rig.ScreenPoint(sticker.Position);
                Assert.InRange(pixel.X, 0, screen.X);
                Assert.InRange(pixel.Y, 0, screen.Y);
                Assert.Same(sticker, Hit(rig, pixel)!.SceneObject);
            }
        }

        // Whole: the cube's eight corners are on the screen with a margin.
        var corners = new List<Vector2>();
        foreach (float x in new[] { 0.5f, -2.5f })
            foreach (float y in new[] { 0.5f, -2.5f })
                foreach (float z in new[] { -0.5f, 2.5f })
                    corners.Add(rig.ScreenPoint(new Vector3(x, y, z)));
        float margin = 0.03f * MathF.Min(screen.X, screen.Y);
        Assert.All(corners, c => Assert.True(c.X > margin && c.X < screen.X - margin && c.Y > margin && c.Y < screen.Y - margin, $"corner at {c} on {screen}"));

        // Three-quarter: the three faces' areas on screen within a factor of 1.5.
        float[] areas =
        [
            Area(rig, new Vector3(0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, 2.5f), new Vector3(0.5f, -2.5f, 2.5f), new Vector3(0.5f, -2.5f, -0.5f)),
            Area(rig, new Vector3(0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, 2.5f), new Vector3(-2.5f, 0.5f, 2.5f), new Vector3(-2.5f, 0.5f, -0.5f)),
            Area(rig, new Vector3(0.5f, 0.5f, 2.5f), new Vector3(-2.5f, 0.5f, 2.5f), new Vector3(-2.5f, -2.5f, 2.5f), new Vector3(0.5f, -2.5f, 2.5f)),
        ];
        Assert.True(areas.Max() < 1.5f * areas.Min(), $"front, up, right: {string.Join(", ", areas)} px²");
    }

    /// <summary>The area on screen of the quadrilateral with these corners, in order.</summary>
    private static float Area(CubeRig rig, params Vector3[] corners)
    {
        Vector2[] p = corners.Select(rig.ScreenPoint).ToArray();
        float twice = 0;
        for (int i = 0; i < p.Length; i++)
            twice += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return MathF.Abs(twice) / 2;
    }

    [Fact]
    public void A_drag_along_a_row_turns_it_once_its_direction_is_clear_and_nothing_more_in_that_press()
    {
        using CubeRig rig = NewRig();
        SceneObject first = rig.PieceAt(0, 0, 0);
        Vector2 from = rig.StickerPixel((0, 0, 0), Front), next = rig.StickerPixel((0, 0, 1), Front);
        Vector2[] onward = [next, rig.StickerPixel((0, 0, 2), Front), rig.StickerPixel((-1, 0, 2), Right), rig.StickerPixel((-2, -1, 2), Right), from];
        // The sticker is 0.86 of the distance between sticker centres.
        float third = Vector2.Distance(from, next) * 0.86f / 3f;
        rig.Game.Pointer(from);
        rig.Game.Down();
        rig.Game.Frame();
        Vector2 along = Vector2.Normalize(next - from);
        At(rig, from + along * (third - 2f));
        Assert.False(rig.Cube.IsTurning);
        At(rig, from + along * (third + 2f));
        Assert.True(rig.Cube.IsTurning);
        // The layer a swipe over the row turns, with the line a swipe writes.
        Assert.Equal(["uppieces"], rig.Game.LogLines);

        // On along the row, over the edge and back again: the press turns nothing more.
        foreach (Vector2 pixel in onward)
            At(rig, pixel);
        rig.Game.Up();
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal((0, 0, 2), CubeRig.Cell(first));
        Assert.Equal(1, rig.Stats.Turns);
        Assert.Equal(["uppieces"], rig.Game.LogLines);
        Assert.Equal(new Vector2(-90, 0), Orbit(rig));
        Assert.All(rig.Cube.Pieces.SelectMany(CubeRig.Planes), p => Assert.False(p.GetComponent<Renderer>()!.Highlighted));
    }

    [Fact]
    public void A_click_or_a_drag_shorter_than_a_third_of_a_sticker_turns_nothing_even_across_a_border()
    {
        using CubeRig rig = NewRig();
        Vector2 a = rig.StickerPixel((0, -1, 0), Front), b = rig.StickerPixel((0, -1, 1), Front);
        // From just before the border to just past it: two pieces, a quarter of a sticker.
        Vector2 border = (a + b) / 2, along = Vector2.Normalize(b - a);
        float quarter = Vector2.Distance(a, b) * 0.86f / 4f;
        DragTo(rig, border - along * quarter / 2, border + along * quarter / 2, step: 1f);
        Assert.Equal(2, Collected(rig).Count);
        rig.Game.Up();
        rig.Game.Frame(12);
        // And a plain click.
        rig.Game.Pointer(a);
        rig.Game.Down();
        rig.Game.Frame(3);
        rig.Game.Up();
        rig.Game.Frame(12);

        Assert.True(rig.Idle);
        Assert.True(rig.Complete());
        Assert.Equal(0, rig.Stats.Turns);
    }

    /// <summary>The unit direction on screen, at <paramref name="cell"/>'s front sticker, of the bisector between its row (toward +z) and its column (toward -y).</summary>
    private static Vector2 FrontBisector(CubeRig rig, (int X, int Y, int Z) cell)
    {
        Vector2 here = rig.StickerPixel(cell, Front);
        Vector2 row = Vector2.Normalize(rig.StickerPixel((cell.X, cell.Y, cell.Z + 1), Front) - here);
        Vector2 column = Vector2.Normalize(rig.StickerPixel((cell.X, cell.Y - 1, cell.Z), Front) - here);
        return Vector2.Normalize(row + column);
    }

    /// <summary>
    /// Drags from the front's top-left sticker whose direction names neither line through it when
    /// it is read, a third of a sticker on: along the bisector of its row and its column, and round
    /// a wide curve that sets off that way. Each ends as the pieces it crossed say, handed to the
    /// cube as a drag or a swipe.
    /// </summary>
    [Theory]
    [InlineData("straight")]
    [InlineData("curve")]
    public void A_drag_whose_direction_names_neither_line_is_left_to_the_pieces_it_crosses(string shape)
    {
        using CubeRig rig = NewRig();
        using CubeRig byPieces = NewRig();
        Vector2 from = rig.StickerPixel((0, 0, 0), Front);
        Vector2 bisector = FrontBisector(rig, (0, 0, 0));
        float reach = Vector2.Distance(from, rig.StickerPixel((0, -2, 2), Front));
        // The curve bends to the right of the bisector; its centre lies that way from the start.
        Vector2 side = new(-bisector.Y, bisector.X);
        Vector2 Along(float d)
        {
            if (shape == "straight")
                return from + bisector * d;
            float radius = reach * 3f, angle = d / radius;
            return from + side * radius + (bisector * MathF.Sin(angle) - side * MathF.Cos(angle)) * radius;
        }
        rig.Game.Pointer(from);
        rig.Game.Down();
        rig.Game.Frame();
        for (float d = 3; d <= reach * 1.4f && Collected(rig).Count < 4 && !rig.Cube.IsTurning; d += 3)
            At(rig, Along(d));
        Assert.False(rig.Cube.IsTurning);
        List<(int, int, int)> crossed = [.. Collected(rig).Select(CubeRig.Cell)];
        List<Vector3> sides = [.. rig.Pointer.CollectedPlanes.Select(CubeRig.Normal)];
        Assert.True(crossed.Count >= 3, $"crossed {string.Join(" ", crossed)}");

        rig.Game.Up();
        rig.Game.Frame();
        rig.UntilIdle();
        List<SceneObject> same = byPieces.PiecesAt([.. crossed]);
        List<SceneObject> samePlanes = [.. same.Zip(sides, (piece, side) => CubeRig.StickerFacing(piece, side)!)];
        if (crossed.Count == 4)
            byPieces.Cube.Swipe(same, samePlanes);
        else
            byPieces.Cube.Drag(same, samePlanes);
        byPieces.UntilIdle();
        Assert.Equal(byPieces.Cells(), rig.Cells());
    }

    [Fact]
    public void A_press_on_a_button_neither_picks_nor_orbits()
    {
        using CubeRig rig = NewRig();
        Vector2 shuffleButton = new(1280 - 24 - 115, 720 - 90 - 28);
        rig.Game.Axes(1, 0);
        rig.Game.Down();
        At(rig, shuffleButton);
        At(rig, rig.StickerPixel((0, -1, 1), Front));
        At(rig, rig.StickerPixel((0, -1, 2), Front));
        Assert.Empty(Collected(rig));
        Assert.Equal(-90f, Orbit(rig).X);
        rig.Game.Up();
        rig.Game.Frame(2);
        Assert.True(rig.Idle);
        Assert.True(rig.Complete());
    }

    [Fact]
    public void A_press_that_starts_on_the_cube_never_orbits_even_off_the_cube()
    {
        using CubeRig rig = NewRig();
        rig.Game.Axes(1, 1);
        DragTo(rig, rig.StickerPixel((0, -1, 1), Front), OffCube, step: 20f);
        At(rig, OffCube + new Vector2(200, 100));
        Assert.Equal(new Vector2(-90, 0), Orbit(rig));
        rig.Game.Up();
        rig.Game.Axes(0, 0);
        rig.Game.Frame(20);
        Assert.Equal(new Vector2(-90, 0), Orbit(rig));
    }

    [Theory]
    [MemberData(nameof(FaceLines))]
    public void A_drag_along_a_row_or_column_of_one_face_turns_that_line_the_way_of_the_drag(int face, int along, int line, int direction)
    {
        using CubeRig rig = NewRig();
        Vector3 normal = FaceNormals[face];
        int normalAxis = AxisOf(normal), across = 3 - normalAxis - along;
        LookAt(rig, normal);
        // The line's three cells, in the order the pointer crosses them.
        List<(int X, int Y, int Z)> cells = Values(along).OrderBy(v => v * direction).Select(v =>
        {
            var c = new int[3];
            c[normalAxis] = (int)(normal[normalAxis] > 0 ? (normalAxis == 2 ? 2 : 0) : (normalAxis == 2 ? 0 : -2));
            c[along] = v;
            c[across] = line;
            return (c[0], c[1], c[2]);
        }).ToList();
        SceneObject firstPiece = rig.PieceAt(cells[0].X, cells[0].Y, cells[0].Z);
        SceneObject firstSticker = CubeRig.StickerFacing(firstPiece, normal)!;
        (int X, int Y, int Z)[] before = rig.Cells();

        List<Vector2> pixels = [.. cells.Select(cell => rig.StickerPixel(cell, normal))];
        for (int i = 0; i < cells.Count; i++)
            Assert.Same(CubeRig.StickerFacing(rig.PieceAt(cells[i].X, cells[i].Y, cells[i].Z), normal), Hit(rig, pixels[i])!.SceneObject);
        rig.Game.Down();
        foreach (Vector2 pixel in pixels)
            At(rig, pixel);
        Assert.True(rig.Cube.IsTurning);
        rig.Game.Up();
        rig.UntilIdle();

        // The line's layer turned, nothing else: and the first sticker went the way of the drag.
        Vector3 drag = Vector3.Zero;
        drag[along] = direction;
        Assert.True(Vector3.Distance(drag, CubeRig.Normal(firstSticker)) < 1e-4f, $"the first sticker faces {CubeRig.Normal(firstSticker)}");
        for (int i = 0; i < 27; i++)
        {
            int[] was = [before[i].X, before[i].Y, before[i].Z];
            if (was[across] != line)
                Assert.Equal(before[i], rig.Cells()[i]);
        }
        Assert.Equal(1, rig.Stats.Turns);
        CubeInvariants.AssertIntact(rig);
    }

    private static readonly Vector3[] FaceNormals = [Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    /// <summary>Every row and column of every face, dragged over its three stickers both ways.</summary>
    public static TheoryData<int, int, int, int> FaceLines()
    {
        var data = new TheoryData<int, int, int, int>();
        for (int face = 0; face < 6; face++)
        {
            int normalAxis = AxisOf(FaceNormals[face]);
            foreach (int along in new[] { 0, 1, 2 }.Where(a => a != normalAxis))
            {
                int across = 3 - normalAxis - along;
                foreach (int line in Values(across))
                {
                    data.Add(face, along, line, 1);
                    data.Add(face, along, line, -1);
                }
            }
        }
        return data;
    }

    private static int AxisOf(Vector3 v) => v.X != 0 ? 0 : v.Y != 0 ? 1 : 2;

    private static int[] Values(int axis) => axis == 2 ? [0, 1, 2] : [0, -1, -2];

    /// <summary>Orbits the view (at once, no easing) to the angles from which <paramref name="face"/> is seen most squarely.</summary>
    private static void LookAt(CubeRig rig, Vector3 face)
    {
        Camera camera = rig.Game.Scene.MainCamera()!;
        (Vector2 Angles, float Dot) best = (Vector2.Zero, -2f);
        for (int yaw = -180; yaw < 180; yaw += 15)
        {
            for (int tilt = -40; tilt <= 110; tilt += 15)
            {
                rig.ViewAt(new Vector2(yaw, tilt));
                float dot = Vector3.Dot(-camera.Forward, face);
                if (dot > best.Dot)
                    best = (new Vector2(yaw, tilt), dot);
            }
        }
        rig.ViewAt(best.Angles);
    }


    [Fact]
    public void A_ray_that_meets_a_piece_body_between_stickers_picks_but_collects_nothing()
    {
        using CubeRig rig = NewRig();
        // On the front face of the corner (0, 0, 0), between its sticker's edge and the body's edge.
        Vector2 gap = rig.ScreenPoint(new Vector3(0.49f, 0f, 0.455f));
        Assert.IsType<BoxCollider>(Hit(rig, gap)!.Collider);

        rig.Game.Axes(1, 0);
        rig.Game.Down();
        At(rig, gap);
        At(rig, OffCube);
        Assert.Empty(Collected(rig));
        Assert.Equal(-90f, Orbit(rig).X);
    }

    [Fact]
    public void A_drag_read_while_a_turn_runs_is_consumed_without_effect()
    {
        using var expected = new CubeRig(frameDt: 0.02);
        expected.Game.Press(Key.U);
        expected.Game.Frame();
        expected.UntilIdle();

        using CubeRig rig = NewRig();
        Vector2[] bottomRow =
        [
            rig.StickerPixel((0, -2, 0), Front),
            rig.StickerPixel((0, -2, 1), Front),
            rig.StickerPixel((0, -2, 2), Front),
            rig.StickerPixel((-1, -2, 2), Right),
            rig.StickerPixel((-2, -2, 2), Right),
        ];
        rig.Game.Press(Key.U);
        rig.Game.Down();
        foreach (Vector2 pixel in bottomRow)
            At(rig, pixel);
        Assert.True(rig.Cube.IsTurning);
        rig.Game.Up();
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Empty(rig.Game.LogLines);
    }
}

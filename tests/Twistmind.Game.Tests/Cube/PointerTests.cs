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

    private static Vector3 Orbit(CubeRig rig) => rig.Pointer.Orbit;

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
    public void A_drag_across_the_top_row_and_over_the_edge_turns_the_up_layer_after_it()
    {
        using CubeRig rig = NewRig();
        SceneObject first = rig.PieceAt(0, 0, 0);
        Vector2[] path =
        [
            rig.StickerPixel((0, 0, 0), Front),
            rig.StickerPixel((0, 0, 1), Front),
            rig.StickerPixel((0, 0, 2), Front),
            rig.StickerPixel((-1, 0, 2), Right),
        ];
        rig.Game.Down();
        foreach (Vector2 pixel in path)
            At(rig, pixel);
        Assert.Equal(4, Collected(rig).Count);
        Assert.False(rig.Cube.IsTurning);

        // The next step with a hit hands the swipe over; the rest of the press does nothing more.
        At(rig, rig.StickerPixel((-2, 0, 2), Right));
        Assert.True(rig.Cube.IsTurning);
        Assert.Empty(Collected(rig));
        Assert.Equal(["uppieces"], rig.Game.LogLines);
        foreach (Vector2 pixel in path)
            At(rig, pixel);
        Assert.Empty(Collected(rig));
        rig.Game.Up();
        rig.UntilIdle();

        Assert.Equal((0, 0, 2), CubeRig.Cell(first));
        Assert.Equal(["uppieces"], rig.Game.LogLines);
        Assert.Equal((-90f, 0f, 0f), (Orbit(rig).X, Orbit(rig).Y, Orbit(rig).Z));
    }

    [Fact]
    public void A_press_that_starts_off_the_cube_orbits_and_never_collects()
    {
        using CubeRig rig = NewRig();
        rig.Game.Axes(1, 0);
        rig.Game.Down();
        At(rig, OffCube);
        At(rig, OffCube);
        Assert.Equal(-80f, Orbit(rig).X);
        rig.Game.Axes(0, -1);
        At(rig, OffCube);
        Assert.Equal((-80f, -5f), (Orbit(rig).X, Orbit(rig).Y));

        // Moved over the cube, the press collects nothing: the pointer now drives the orbit as a
        // stick centred where the press began.
        foreach ((int, int, int) cell in new[] { (0, 0, 0), (0, 0, 1), (0, 0, 2) })
            At(rig, rig.StickerPixel(cell, Front));
        Assert.Empty(Collected(rig));
        Assert.NotEqual((-80f, -5f), (Orbit(rig).X, Orbit(rig).Y));
        Vector3 reached = Orbit(rig);

        // Released, the stick is not read; the pivot settles on the angles that were reached.
        rig.Game.Up();
        rig.Game.Axes(1, 1);
        rig.Game.Frame(200);
        Assert.Equal(reached, Orbit(rig));
        Quaternion pivot = rig.Game.Find("/Pivot").Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(pivot, Rotation.Euler(reached.Y, reached.X, 0))) > 0.99999f);
        Assert.True(rig.Idle);
        Assert.True(rig.Complete());
    }

    [Fact]
    public void A_press_off_the_cube_is_a_floating_stick_gentle_near_its_centre()
    {
        using CubeRig rig = NewRig();
        rig.Game.Axes(-1, -1);
        rig.Game.Down();
        At(rig, OffCube);
        Vector3 start = Orbit(rig);
        Assert.Equal((start.X, start.Y), (-95f, -5f));

        // Half the stick's radius (100 reference pixels, the window is at reference size) to the
        // right gives a quarter of full speed; the given axes no longer count.
        At(rig, OffCube + new Vector2(50, 0));
        Assert.Equal((start.X + 1.25f, start.Y), (Orbit(rig).X, Orbit(rig).Y));
        // A full push up and beyond is full speed up.
        At(rig, OffCube + new Vector2(0, -300));
        Assert.Equal((start.X + 1.25f, start.Y + 5f), (Orbit(rig).X, Orbit(rig).Y));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 1150)]
    public void The_floating_stick_is_drawn_where_the_press_began_with_its_knob_under_the_pointer_up_to_the_rim(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var rig = new CubeRig(frameDt: 0.02, screen: screen);
        rig.Game.Frame(5);
        SceneObject stick = rig.Game.Find("/Hud/Floating Stick");
        ScreenRect Ring() => stick.GetComponent<Rect>()!.Resolve(screen);
        ScreenRect Knob() => rig.Game.Find("/Hud/Floating Stick/Knob").GetComponent<Rect>()!.Resolve(screen);
        static void Near(Vector2 expected, Vector2 actual) =>
            Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, drawn at {actual}");
        float radius = 100 * Rect.ScaleFor(screen);
        Assert.False(stick.ActiveSelf);

        // A drag on the cube shows no stick.
        rig.Game.Down();
        At(rig, rig.StickerPixel((0, 0, 0), Front));
        At(rig, rig.StickerPixel((0, 0, 1), Front));
        Assert.False(stick.ActiveSelf);
        rig.Game.Up();
        rig.Game.Frame();
        Assert.False(rig.Idle);
        rig.UntilIdle();

        // Beside the cube, unmoved, the press is no stick yet.
        Vector2 start = new(width / 2f, height * 0.15f);
        Assert.Null(Hit(rig, start));
        rig.Game.Down();
        At(rig, start);
        At(rig, start);
        Assert.False(stick.ActiveSelf);

        Vector2 inside = start + new Vector2(0.3f, 0.4f) * radius;
        At(rig, inside);
        Assert.True(stick.ActiveInHierarchy);
        Near(start, Ring().Center);
        Assert.Equal(2 * radius, Ring().Width, 0.01f);
        Near(inside, Knob().Center);
        // Beyond the rim the knob stays on it, the way the pointer went.
        At(rig, start + new Vector2(-3, 4) * radius);
        Near(start + new Vector2(-0.6f, 0.8f) * radius, Knob().Center);

        rig.Game.Up();
        rig.Game.Frame();
        Assert.False(stick.ActiveSelf);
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
    public void The_pivot_eases_a_fifth_of_the_way_to_the_orbit_angles_each_step()
    {
        using CubeRig rig = NewRig();
        SceneObject pivot = rig.Game.Find("/Pivot");
        rig.Game.Axes(1, 0);
        rig.Game.Down();
        Quaternion before = pivot.Rotation;
        At(rig, OffCube);

        Quaternion expected = Rotation.Lerp(before, Rotation.Euler(0, -85, 0), 10 * 0.02f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pivot.Rotation)) > 0.999999f);
    }

    [Fact]
    public void A_press_that_starts_on_the_cube_never_orbits_even_off_the_cube()
    {
        using CubeRig rig = NewRig();
        rig.Game.Axes(1, 1);
        rig.Game.Down();
        At(rig, rig.StickerPixel((0, -1, 1), Front));
        At(rig, OffCube);
        At(rig, OffCube);
        Assert.Equal((-90f, 0f), (Orbit(rig).X, Orbit(rig).Y));
        Assert.Single(Collected(rig));

        // Passing a piece a second time, or another sticker of one already held, adds nothing.
        At(rig, rig.StickerPixel((0, -1, 1), Front));
        At(rig, rig.StickerPixel((0, -1, 2), Front));
        At(rig, rig.StickerPixel((0, -1, 2), Right));
        At(rig, rig.StickerPixel((0, -1, 1), Front));
        Assert.Equal(rig.PiecesAt((0, -1, 1), (0, -1, 2)), Collected(rig));
        Assert.Equal(
            [CubeRig.StickerFacing(rig.PieceAt(0, -1, 1), Front)!, CubeRig.StickerFacing(rig.PieceAt(0, -1, 2), Front)!],
            rig.Pointer.CollectedPlanes.ToList());
    }

    [Fact]
    public void Nothing_collected_outlives_its_press_so_a_later_click_turns_nothing()
    {
        using CubeRig rig = NewRig();
        // Three pieces in no line: the press ends without a turn.
        rig.Game.Down();
        At(rig, rig.StickerPixel((0, 0, 0), Front));
        At(rig, rig.StickerPixel((0, -1, 1), Front));
        At(rig, rig.StickerPixel((0, 0, 2), Front));
        Assert.Equal(3, Collected(rig).Count);
        rig.Game.Up();
        rig.Game.Frame();
        Assert.Empty(Collected(rig));
        Assert.True(rig.Idle);

        // A click on another sticker, then one on the centre: each is a press of one piece.
        foreach ((int, int, int) cell in new[] { (0, -1, 2), (0, -1, 1) })
        {
            rig.Game.Pointer(rig.StickerPixel(cell, Front));
            rig.Game.Down();
            rig.Game.Frame(3);
            rig.Game.Up();
            rig.Game.Frame(12);
        }
        Assert.True(rig.Idle);
        Assert.True(rig.Complete());
        Assert.Empty(rig.Game.LogLines);
        Assert.All(rig.Cube.Pieces.SelectMany(CubeRig.Planes), p => Assert.False(p.GetComponent<Renderer>()!.Highlighted));
    }

    [Fact]
    public void A_swipe_released_on_its_fourth_piece_turns_at_the_release()
    {
        using CubeRig rig = NewRig();
        SceneObject first = rig.PieceAt(0, 0, 0);
        rig.Game.Down();
        At(rig, rig.StickerPixel((0, 0, 0), Front));
        At(rig, rig.StickerPixel((0, 0, 1), Front));
        At(rig, rig.StickerPixel((0, 0, 2), Front));
        At(rig, rig.StickerPixel((-1, 0, 2), Right));
        // While the press lasts the collected stickers light up.
        Assert.All(rig.Pointer.CollectedPlanes.ToList(), p => Assert.True(p.GetComponent<Renderer>()!.Highlighted));
        Assert.False(rig.Cube.IsTurning);

        rig.Game.Up();
        rig.Game.Frame();
        Assert.True(rig.Cube.IsTurning);
        Assert.Empty(Collected(rig));
        Assert.Equal(["uppieces"], rig.Game.LogLines);
        rig.UntilIdle();
        Assert.Equal((0, 0, 2), CubeRig.Cell(first));
        Assert.All(rig.Cube.Pieces.SelectMany(CubeRig.Planes), p => Assert.False(p.GetComponent<Renderer>()!.Highlighted));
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

        rig.Game.Down();
        foreach ((int, int, int) cell in cells)
        {
            Vector2 pixel = rig.StickerPixel(cell, normal);
            Assert.Same(CubeRig.StickerFacing(rig.PieceAt(cell.Item1, cell.Item2, cell.Item3), normal), Hit(rig, pixel)!.SceneObject);
            At(rig, pixel);
        }
        rig.Game.Up();
        rig.Game.Frame();
        Assert.True(rig.Cube.IsTurning);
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

    [Fact]
    public void Short_drags_over_two_pieces_over_an_edge_or_drifting_off_the_line_turn_their_layer_and_zigzags_turn_nothing()
    {
        // (path of cell and the face it is seen on, the piece to follow, where it must end)
        (((int, int, int), Vector3)[] Path, (int, int, int) Follow, (int, int, int)? To)[] cases =
        [
            // Two neighbours of the front's top row, left to right: the up layer, front row to the right.
            ([((0, 0, 0), Front), ((0, 0, 1), Front)], (0, 0, 0), (0, 0, 2)),
            // The same with the middle skipped between two samples.
            ([((0, 0, 0), Front), ((0, 0, 2), Front)], (0, 0, 0), (0, 0, 2)),
            // From the front's centre over the edge onto the right face: the middle horizontal layer.
            ([((0, -1, 1), Front), ((0, -1, 2), Front), ((-1, -1, 2), Right)], (0, -1, 1), (-1, -1, 2)),
            // Over the edge from a corner: the right column of the front goes up onto the top.
            ([((0, -1, 2), Front), ((0, 0, 2), Front), ((-1, 0, 2), Vector3.UnitY)], (0, -1, 2), (-1, 0, 2)),
            // There and back: no turn.
            ([((0, 0, 1), Front), ((0, 0, 2), Front), ((0, 0, 0), Front)], (0, 0, 0), null),
            // Drifted into the next row on the third piece: the first two still turn their row.
            // Front's top row to the right, ending one row down, beside B or past it.
            ([((0, 0, 0), Front), ((0, 0, 1), Front), ((0, -1, 2), Front)], (0, 0, 0), (0, 0, 2)),
            ([((0, 0, 0), Front), ((0, 0, 1), Front), ((0, -1, 1), Front)], (0, 0, 0), (0, 0, 2)),
            // Front's middle row to the left, ending one row up.
            ([((0, -1, 2), Front), ((0, -1, 1), Front), ((0, 0, 0), Front)], (0, -1, 2), (0, -1, 0)),
            // The up face toward the back, drifting right: the middle slice, the top going back.
            ([((0, 0, 1), Vector3.UnitY), ((-1, 0, 1), Vector3.UnitY), ((-2, 0, 2), Vector3.UnitY)], (0, 0, 1), (-2, 0, 1)),
            // The right face's bottom row toward the front, drifting up.
            ([((-2, -2, 2), Right), ((-1, -2, 2), Right), ((0, -1, 2), Right)], (-2, -2, 2), (0, -2, 2)),
            // Over the edge onto the right face, but into the row below there.
            ([((0, 0, 1), Front), ((0, 0, 2), Front), ((-1, -1, 2), Right)], (0, 0, 1), (-1, 0, 2)),
            // Over the edge first, then drifting down on the right face.
            ([((0, -1, 2), Front), ((-1, -1, 2), Right), ((-2, -2, 2), Right)], (0, -1, 2), (-2, -1, 2)),
            // Back along the row and down at once is going back too: no turn.
            ([((0, 0, 1), Front), ((0, 0, 2), Front), ((0, -1, 0), Front)], (0, 0, 1), null),
        ];
        foreach ((((int, int, int), Vector3)[] path, (int, int, int) follow, (int, int, int)? to) in cases)
        {
            using CubeRig rig = NewRig();
            SceneObject piece = rig.PieceAt(follow.Item1, follow.Item2, follow.Item3);
            rig.Game.Down();
            foreach (((int, int, int) cell, Vector3 side) in path)
                At(rig, rig.StickerPixel(cell, side));
            rig.Game.Up();
            rig.Game.Frame();
            rig.UntilIdle();
            Assert.Equal(to ?? follow, CubeRig.Cell(piece));
            Assert.Equal(to == null, rig.Complete());
        }
    }

    [Fact]
    public void A_straight_level_drag_over_two_front_stickers_in_the_opening_view_turns_their_row()
    {
        using CubeRig rig = NewRig();
        SceneObject first = rig.PieceAt(0, -1, 0);
        // From the middle row's left sticker level to half a sticker past the centre one.
        Vector2 from = rig.StickerPixel((0, -1, 0), Front), over = rig.StickerPixel((0, -1, 1), Front);
        float to = over.X + (over.X - from.X) / 2;
        rig.Game.Down();
        for (float x = from.X; x <= to; x += 4)
            At(rig, new Vector2(x, from.Y));
        // The row slopes on screen, so the level drag ends in another row.
        List<(int X, int Y, int Z)> collected = Collected(rig).Select(CubeRig.Cell).ToList();
        Assert.Equal(3, collected.Count);
        Assert.Equal([(0, -1, 0), (0, -1, 1)], collected.Take(2));
        Assert.NotEqual(-1, collected[2].Y);

        rig.Game.Up();
        rig.Game.Frame();
        rig.UntilIdle();
        Assert.Equal((0, -1, 2), CubeRig.Cell(first));
        Assert.Equal(1, rig.Stats.Turns);
        CubeInvariants.AssertIntact(rig);
    }

    private static int AxisOf(Vector3 v) => v.X != 0 ? 0 : v.Y != 0 ? 1 : 2;

    private static int[] Values(int axis) => axis == 2 ? [0, 1, 2] : [0, -1, -2];

    /// <summary>Orbits the camera (at once, no easing) to the angles from which <paramref name="face"/> is seen most squarely.</summary>
    private static void LookAt(CubeRig rig, Vector3 face)
    {
        SceneObject pivot = rig.Game.Find("/Pivot");
        Camera camera = rig.Game.Scene.MainCamera()!;
        (float Yaw, float Pitch) best = (0, 0);
        float bestDot = -2f;
        for (int yaw = -180; yaw < 180; yaw += 15)
        {
            for (int pitch = -75; pitch <= 75; pitch += 15)
            {
                pivot.Rotation = Rotation.Euler(pitch, yaw, 0);
                float dot = Vector3.Dot(-camera.Forward, face);
                if (dot > bestDot)
                    (best, bestDot) = ((yaw, pitch), dot);
            }
        }
        typeof(Twistmind.Game.View.CameraMovement).GetField("orbit", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(rig.Pointer, new Vector3(best.Yaw, best.Pitch, 0));
        pivot.Rotation = Rotation.Euler(best.Pitch, best.Yaw, 0);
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
    public void A_swipe_finished_while_a_turn_runs_is_consumed_without_effect()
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
        Assert.Empty(Collected(rig));
        rig.Game.Up();
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Empty(rig.Game.LogLines);
    }
}

using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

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

    private static List<SceneObject> Collected(CubeRig rig) => CubeRig.Field<List<SceneObject>>(rig.Pointer, "pieces");

    private static Vector3 Orbit(CubeRig rig) => CubeRig.Field<Vector3>(rig.Pointer, "localRotation");

    [Fact]
    public void The_first_view_shows_the_front_face_with_a_little_of_the_top_and_the_right()
    {
        using CubeRig rig = NewRig();
        Vector2 screen = rig.Game.Runtime.ScreenSize;
        foreach (SceneObject piece in rig.Cube.AllCubePieces)
        {
            foreach (Vector3 side in new[] { Front, Vector3.UnitY, Right })
            {
                if (CubeRig.StickerFacing(piece, side) is not { } sticker)
                    continue;
                Vector2 pixel = rig.ScreenPoint(sticker.Position);
                Assert.InRange(pixel.X, 0, screen.X);
                Assert.InRange(pixel.Y, 0, screen.Y);
                Assert.Same(sticker, Hit(rig, pixel)!.SceneObject);
            }
        }
        // The front face takes up most of the picture.
        float frontWidth = rig.StickerPixel((0, -1, 2), Front).X - rig.StickerPixel((0, -1, 0), Front).X;
        float rightWidth = rig.StickerPixel((-2, -1, 2), Right).X - rig.StickerPixel((0, -1, 2), Right).X;
        Assert.True(MathF.Abs(frontWidth) > 2 * MathF.Abs(rightWidth), $"front {frontWidth} px, right {rightWidth} px");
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
        Assert.True(rig.Cube.canrotate);

        // The next step with a hit hands the swipe over; the rest of the press does nothing more.
        At(rig, rig.StickerPixel((-2, 0, 2), Right));
        Assert.False(rig.Cube.canrotate);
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

        foreach ((int, int, int) cell in new[] { (0, 0, 0), (0, 0, 1), (0, 0, 2), (0, -1, 2), (0, -2, 2) })
            At(rig, rig.StickerPixel(cell, Front));
        Assert.Empty(Collected(rig));
        Assert.Equal(-55f, Orbit(rig).X);

        rig.Game.Axes(0, -1);
        At(rig, OffCube);
        Assert.Equal((-55f, -5f), (Orbit(rig).X, Orbit(rig).Y));

        // Released, the stick is not read; the pivot settles on the angles that were reached.
        rig.Game.Up();
        rig.Game.Axes(1, 1);
        rig.Game.Frame(200);
        Assert.Equal((-55f, -5f), (Orbit(rig).X, Orbit(rig).Y));
        Quaternion pivot = rig.Game.Find("/Pivot").Rotation;
        Assert.True(MathF.Abs(Quaternion.Dot(pivot, Rotation.Euler(-5, -55, 0))) > 0.99999f);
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
            CubeRig.Field<List<SceneObject>>(rig.Pointer, "planes"));
    }

    [Fact]
    public void An_unfinished_swipe_is_kept_and_completed_by_a_later_press()
    {
        using CubeRig rig = NewRig();
        rig.Game.Down();
        At(rig, rig.StickerPixel((0, 0, 0), Front));
        At(rig, rig.StickerPixel((0, 0, 1), Front));
        At(rig, rig.StickerPixel((0, 0, 2), Front));
        rig.Game.Up();
        rig.Game.Frame(3);
        Assert.Equal(3, Collected(rig).Count);

        rig.Game.Down();
        At(rig, rig.StickerPixel((-1, 0, 2), Right));
        Assert.Equal(4, Collected(rig).Count);
        Assert.True(rig.Cube.canrotate);
        At(rig, rig.StickerPixel((-1, 0, 2), Right));
        Assert.False(rig.Cube.canrotate);
        Assert.Equal(["uppieces"], rig.Game.LogLines);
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
        Assert.False(rig.Cube.canrotate);
        Assert.Empty(Collected(rig));
        rig.Game.Up();
        rig.UntilIdle();
        rig.Game.Frame(12);

        Assert.Equal(expected.Cells(), rig.Cells());
        Assert.Empty(rig.Game.LogLines);
    }
}

using System.Numerics;
using Twistmind.Game.Tests.Cube;
using Twistmind.Game.View;
using Twistmind.Platform.Input;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.View;

/// <summary>
/// The view of the cube screen: it follows the hand, keeps the cube level, stops with the hand,
/// zooms within bounds and goes back to the opening view. Frames of 0.02 s run one physics step each.
/// </summary>
public sealed class ViewTests
{
    // Beside the cube, where the first ray of a press meets nothing.
    private static readonly Vector2 Beside = new(1000, 400);

    private static CubeRig NewRig()
    {
        var rig = new CubeRig(frameDt: 0.02);
        rig.Game.Frame(5);
        return rig;
    }

    private static SceneObject Pivot(CubeRig rig) => rig.Game.Find("/Pivot");

    private static Camera Camera(CubeRig rig) => rig.Game.Scene.MainCamera()!;

    private static Vector2 FrontCentre(CubeRig rig) => rig.ScreenPoint(new Vector3(0.5f, -1, 1));

    /// <summary>Moves the pointer from where it is by <paramref name="by"/> in steps of 4 pixels, one frame each.</summary>
    private static void Move(CubeRig rig, Vector2 from, Vector2 by)
    {
        int steps = Math.Max(1, (int)(by.Length() / 4));
        for (int i = 1; i <= steps; i++)
        {
            rig.Game.Pointer(from + by * i / steps);
            rig.Game.Frame();
        }
    }

    /// <summary>The camera's right-hand direction on screen has no height: the picture is level.</summary>
    private static void AssertLevel(CubeRig rig)
    {
        Vector3 right = Vector3.Cross(Camera(rig).Forward, Camera(rig).Up);
        Assert.True(MathF.Abs(right.Y) < 1e-4f, $"the view rolled: its right is {right}");
    }

    [Theory]
    [InlineData("left beside the cube")]
    [InlineData("right over the cube")]
    public void A_drag_turns_the_view_with_the_pointer_level_and_it_stops_when_the_hand_stops(string how)
    {
        using CubeRig rig = NewRig();
        bool right = how.StartsWith("right", StringComparison.Ordinal);
        Vector2 start = right ? FrontCentre(rig) : Beside;
        Vector2 front = FrontCentre(rig);
        rig.Game.Pointer(start);
        if (right)
            rig.Game.DownRight();
        else
            rig.Game.Down();
        rig.Game.Frame();

        // To the right: the cube turns to the right, the front's middle goes the way of the pointer.
        Move(rig, start, new Vector2(120, 0));
        Assert.True(FrontCentre(rig).X > front.X + 20, $"the front went from {front} to {FrontCentre(rig)}");
        Assert.Equal(-90 + 120 * CameraMovement.DegreesPerPixel, rig.Pointer.OrbitAngles.X, 3);
        AssertLevel(rig);

        // Up: the front goes up; still level.
        Vector2 before = FrontCentre(rig);
        Move(rig, start + new Vector2(120, 0), new Vector2(0, -90));
        Assert.True(FrontCentre(rig).Y < before.Y - 20, $"the front went from {before} to {FrontCentre(rig)}");
        AssertLevel(rig);

        // The hand stops: so does the view, at once and after the release.
        Quaternion held = Pivot(rig).Rotation;
        rig.Game.Frame(10);
        Assert.Equal(held, Pivot(rig).Rotation);
        rig.Game.Up();
        rig.Game.UpRight();
        rig.Game.Frame(60);
        Assert.Equal(held, Pivot(rig).Rotation);
        Assert.True(rig.Idle);
        Assert.True(rig.Complete());
        Assert.Equal(0, rig.Stats.Turns);
    }

    [Fact]
    public void The_view_tilts_no_further_than_a_little_short_of_straight_above_or_below()
    {
        using CubeRig rig = NewRig();
        foreach (float way in new[] { 1f, -1f })
        {
            rig.Game.Pointer(Beside);
            rig.Game.Down();
            rig.Game.Frame();
            Move(rig, Beside, new Vector2(0, way * 2000));
            rig.Game.Up();
            rig.Game.Frame();
            Vector3 camera = Camera(rig).Position - Pivot(rig).Position;
            float elevation = MathF.Asin(camera.Y / camera.Length()) * 180f / MathF.PI;
            Assert.Equal(way * OrbitView.MaxElevation, elevation, 1);
            AssertLevel(rig);
        }
    }

    [Fact]
    public void The_stick_and_axes_given_outright_turn_the_view_at_their_rate_and_it_eases_after_them()
    {
        using CubeRig rig = NewRig();
        rig.Game.Axes(1, -0.5f);
        rig.Game.Pointer(Beside);
        rig.Game.Down();
        rig.Game.Frame();
        Assert.Equal(new Vector2(-85, -2.5f), rig.Pointer.OrbitAngles);
        // The view goes a fifth of the way there in a step of 0.02 s.
        Assert.Equal(-90 + 5 * 0.2f, rig.Pointer.View.Shown.X, 3);
        rig.Game.Frame(3);
        Assert.Equal(new Vector2(-70, -10), rig.Pointer.OrbitAngles);

        // Released, the axes are not read; the view settles where they took it.
        rig.Game.Up();
        rig.Game.Frame(100);
        Assert.Equal(new Vector2(-70, -10), rig.Pointer.OrbitAngles);
        Assert.True(Vector2.Distance(new Vector2(-70, -10), rig.Pointer.View.Shown) < 1e-3f);
        AssertLevel(rig);
    }

    [Fact]
    public void The_wheel_zooms_within_bounds_and_the_cube_stays_whole_on_screen()
    {
        using CubeRig rig = NewRig();
        float opening = Vector3.Distance(Camera(rig).Position, Pivot(rig).Position);
        rig.Game.Wheel(2);
        rig.Game.Frame(60);
        Assert.Equal(opening * 0.81f, Vector3.Distance(Camera(rig).Position, Pivot(rig).Position), 3);

        rig.Game.Wheel(50);
        rig.Game.Frame(60);
        Assert.Equal(opening * OrbitView.MinZoom, Vector3.Distance(Camera(rig).Position, Pivot(rig).Position), 3);
        foreach (float x in new[] { 0.5f, -2.5f })
            foreach (float y in new[] { 0.5f, -2.5f })
                foreach (float z in new[] { -0.5f, 2.5f })
                {
                    Vector2 corner = rig.ScreenPoint(new Vector3(x, y, z));
                    Assert.True(corner.X > 0 && corner.X < 1280 && corner.Y > 0 && corner.Y < 720, $"corner at {corner}");
                }

        rig.Game.Wheel(-50);
        rig.Game.Frame(60);
        Assert.Equal(opening * OrbitView.MaxZoom, Vector3.Distance(Camera(rig).Position, Pivot(rig).Position), 3);
    }

    [Theory]
    [InlineData("V")]
    [InlineData("button")]
    [InlineData("double-click")]
    public void V_the_view_button_and_a_double_click_beside_the_cube_ease_back_to_the_opening_view(string how)
    {
        using CubeRig rig = NewRig();
        Quaternion opening = Pivot(rig).Rotation;
        Vector3 camera = Camera(rig).SceneObject.LocalPosition;
        // Round more than half a turn to the right, tilted, zoomed out.
        rig.Game.Pointer(Beside);
        rig.Game.DownRight();
        rig.Game.Frame();
        Move(rig, Beside, new Vector2(-200, 0));
        Move(rig, Beside + new Vector2(-200, 0), new Vector2(0, 60));
        rig.Game.UpRight();
        rig.Game.Wheel(-3);
        rig.Game.Frame(30);
        Vector2 turned = rig.Pointer.OrbitAngles;
        rig.ViewAt(turned + new Vector2(-300, 0));

        switch (how)
        {
            case "V":
                rig.Game.Press(Key.V);
                rig.Game.Frame();
                break;
            case "button":
                rig.Game.Click("/Hud/View Button");
                rig.Game.Frame();
                break;
            default:
                for (int click = 0; click < 2; click++)
                {
                    rig.Game.Down();
                    rig.Game.Frame(3);
                    rig.Game.Up();
                    rig.Game.Frame(3);
                }
                break;
        }
        // The short way round: back less than half a turn, not round the long way.
        Assert.True(MathF.Abs(rig.Pointer.OrbitAngles.X - rig.Pointer.View.Shown.X) <= 180f);
        rig.Game.Frame(120);
        Assert.True(MathF.Abs(Quaternion.Dot(opening, Pivot(rig).Rotation)) > 0.99999f);
        Assert.True(Vector3.Distance(camera, Camera(rig).SceneObject.LocalPosition) < 1e-3f);
        Assert.True(rig.Complete());
    }

    [Fact]
    public void Two_clicks_beside_the_cube_too_far_apart_in_time_or_place_leave_the_view()
    {
        using CubeRig rig = NewRig();
        rig.ViewAt(new Vector2(-50, 10));
        foreach ((float wait, Vector2 second) in new[] { (0.6f, Beside), (0.1f, Beside + new Vector2(40, 0)) })
        {
            rig.Game.Pointer(Beside);
            rig.Game.Down();
            rig.Game.Frame(2);
            rig.Game.Up();
            rig.Game.Seconds(wait);
            rig.Game.Pointer(second);
            rig.Game.Down();
            rig.Game.Frame(2);
            rig.Game.Up();
            rig.Game.Frame(30);
            Assert.Equal(new Vector2(-50, 10), rig.Pointer.OrbitAngles);
        }
    }

    [Fact]
    public void A_right_press_on_the_cube_never_turns_a_layer_and_a_dialog_holds_the_view_still()
    {
        using CubeRig rig = NewRig();
        Vector2 a = rig.StickerPixel((0, -1, 0), Vector3.UnitX);
        rig.Game.Pointer(a);
        rig.Game.DownRight();
        rig.Game.Frame();
        Move(rig, a, new Vector2(80, 10));
        rig.Game.UpRight();
        rig.Game.Frame(12);
        Assert.Equal(0, rig.Stats.Turns);
        Assert.Empty(rig.Pointer.Collected);

        rig.Game.Press(Key.S);
        rig.Game.Frame();
        rig.UntilIdle();
        rig.Game.Click("/Hud/SolveButton");
        rig.Game.Frame();
        Vector2 angles = rig.Pointer.OrbitAngles;
        rig.Game.Pointer(Beside);
        rig.Game.Down();
        rig.Game.Frame();
        Move(rig, Beside, new Vector2(-100, 40));
        rig.Game.Up();
        rig.Game.Press(Key.V);
        rig.Game.Wheel(3);
        rig.Game.Frame(30);
        Assert.Equal(angles, rig.Pointer.OrbitAngles);
        Assert.Equal(1f, rig.Pointer.View.TargetZoom);
    }
}

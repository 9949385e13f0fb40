using System.Numerics;
using Twistmind.Game.View;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.View;

/// <summary>The face guide on the cube screen: its fixed poses from the stick, one frame late, and what it shows.</summary>
public sealed class SpinGuideTests
{
    private const string Guide = "/Hud/Face Guide";

    /// <summary>Stick pushes held from one frame on, and the pose (Euler x, y) the guide shows once it follows.</summary>
    public static TheoryData<float, float, float, float> Poses() => new()
    {
        { -1f, 0f, 0f, 15f },
        { -0.01f, 0f, 0f, 15f },
        { 1f, 0f, 0f, -15f },
        { 0.01f, 0f, 0f, -15f },
        { 0f, -1f, -15f, 0f },
        { 0f, 0.01f, 15f, 0f },
        // Both pushed: the tilt about x replaces the turn in the same frame.
        { -1f, 0.5f, 15f, 0f },
        { 0.3f, -0.3f, -15f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_push_sets_a_fixed_pose_one_frame_late_and_holding_it_holds_the_pose(float h, float v, float x, float y)
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame();
        SceneObject guide = game.Find(Guide);
        Quaternion start = guide.Rotation;

        game.Axes(h, v);
        game.Frame();
        // This frame read the push; it shows from the next one.
        Assert.Equal(start, guide.Rotation);
        game.Frame();
        AssertPose(x, y, guide);
        game.Frame(30);
        AssertPose(x, y, guide);
        Assert.Equal((h, v), (game.Component<SpinControl>().LastHorizontal, game.Component<SpinControl>().LastVertical));
    }

    [Fact]
    public void In_the_first_frame_nothing_changes_even_with_the_stick_already_pushed()
    {
        using GameHarness game = GameHarness.Start(1);
        SceneObject guide = game.Find(Guide);
        game.Axes(1f, 1f);
        game.Frame();
        Assert.Equal(Quaternion.Identity, guide.Rotation);
        game.Frame();
        AssertPose(15f, 0f, guide);
    }

    [Fact]
    public void A_released_stick_keeps_the_last_pose_and_a_new_push_replaces_it_without_passing_neutral()
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame();
        SceneObject guide = game.Find(Guide);

        game.Axes(0f, 1f);
        game.Frame(3);
        game.Axes(0f, 0f);
        game.Frame(20);
        AssertPose(15f, 0f, guide);

        game.Axes(-1f, 0f);
        game.Frame();
        AssertPose(15f, 0f, guide);
        game.Frame();
        AssertPose(0f, 15f, guide);

        game.Axes(0f, -1f);
        game.Frame(2);
        AssertPose(-15f, 0f, guide);
    }

    [Fact]
    public void Unturned_the_guide_shows_the_faces_the_camera_shows_and_the_cube_stays_unrotated()
    {
        using GameHarness game = GameHarness.Start(1);
        game.Frame();
        var cube = game.Find(Guide).GetComponent<FaceCube>()!;
        var rect = new ScreenRect(0, 0, 130, 130);
        FaceCube.Face[] seen = Faces(cube, rect);
        Assert.Equal("FRU", string.Concat(seen.Select(f => cube.Letters[f.Index]).Order()));
        FaceCube.Face Seen(FaceCube.Face[] faces, string letter) => faces.Single(f => cube.Letters[f.Index] == letter);
        Assert.True(Seen(seen, "U").Centre.Y < Seen(seen, "F").Centre.Y && Seen(seen, "F").Centre.X < Seen(seen, "R").Centre.X);

        // Tilted by the stick, the top turns toward or away from the viewer; the cube itself never turns.
        game.Axes(0f, 1f);
        game.Frame(2);
        Assert.NotEqual(Seen(seen, "U").Facing, Seen(Faces(cube, rect), "U").Facing, 3);
        Assert.Equal(Quaternion.Identity, game.Find("/Cube").Rotation);
    }

    private static FaceCube.Face[] Faces(FaceCube cube, ScreenRect rect)
    {
        var faces = new FaceCube.Face[FaceCube.FaceCount];
        return faces[..cube.VisibleFaces(rect, faces)];
    }

    private static void AssertPose(float x, float y, SceneObject guide)
    {
        Quaternion expected = Rotation.Euler(x, y, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, guide.Rotation)) > 0.99999f, $"expected ({x}, {y}, 0), got {guide.Rotation}");
    }
}

using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Menus;
using Twistmind.Platform.Input;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Menus;

/// <summary>The tutorial by keyboard, and read beside the cube while the cube plays on.</summary>
public sealed class TutorialKeysTests
{
    private const int CubeScene = 1;

    private static GameHarness OpenTutorial(Vector2? screen = null)
    {
        GameHarness game = GameHarness.Start(CubeScene, screen: screen);
        game.Frame();
        game.Click("/Hud/Learn Button");
        game.Frame();
        return game;
    }

    private static int ShownPage(GameHarness game) =>
        Enumerable.Range(1, 11).SingleOrDefault(n => game.Find($"/Learn/Page {n}").ActiveInHierarchy);

    private static void Keys(GameHarness game, string keys)
    {
        foreach (string key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            game.Press(Enum.Parse<Key>(key));
            game.Frame();
        }
    }

    [Theory]
    [InlineData("Right", 1)]
    [InlineData("PageDown", 1)]
    [InlineData("Right Right Right", 3)]
    [InlineData("Right Right Right Left", 2)]
    [InlineData("Right PageDown PageDown PageUp", 2)]
    [InlineData("Right Left", 1)]
    // The last page stays open: the arrow does not throw the reader out of the tutorial.
    [InlineData("PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown PageDown", 11)]
    public void The_arrows_and_page_keys_turn_the_pages(string keys, int page)
    {
        using GameHarness game = OpenTutorial();

        Keys(game, keys);

        Assert.Equal(page, ShownPage(game));
        Assert.True(game.Component<Tutorial>().Canvas.ActiveSelf);
    }

    [Fact]
    public void Beside_the_cube_the_page_stays_open_while_the_cube_turns_by_key_and_Esc_puts_everything_back()
    {
        using GameHarness game = OpenTutorial();
        var tutorial = game.Component<Tutorial>();
        var cube = game.Component<CubeManager>();
        Camera camera = game.Scene.MainCamera()!;
        Keys(game, "Right Right Right Right");
        Assert.True(game.Find("/Learn/Beside Button").ActiveInHierarchy);
        bool[] shownBefore = [.. tutorial.BesideHides.Select(o => o.ActiveSelf)];

        game.Click("/Learn/Beside Button");
        game.Frame();
        Assert.True(tutorial.Beside);
        Assert.True(tutorial.ScreenControls.ActiveSelf);
        Assert.All(tutorial.BesideHides, hidden => Assert.False(hidden.ActiveSelf));
        Assert.NotEqual(Vector2.Zero, camera.ViewShift);

        // The cube's keys turn it, the page keys turn the page, and a drag on the page turns neither the cube nor the view.
        Quaternion view = camera.SceneObject.Parent!.Rotation;
        game.Press(Key.R);
        game.Frame(12);
        Keys(game, "Right");
        game.Pointer(900, 400);
        game.Down();
        game.Frame(3);
        game.Pointer(1100, 420);
        game.Frame(10);
        game.Up();
        game.Frame(12);
        Assert.Single(cube.Commands.History);
        Assert.Equal(5, ShownPage(game));
        Assert.Equal(view, camera.SceneObject.Parent!.Rotation);

        Keys(game, "Escape");
        Assert.False(tutorial.Beside);
        Assert.False(tutorial.Canvas.ActiveSelf);
        Assert.True(tutorial.ScreenControls.ActiveSelf);
        Assert.Equal(shownBefore, tutorial.BesideHides.Select(o => o.ActiveSelf));
        Assert.Equal((Vector2.Zero, 1f), (camera.ViewShift, camera.ViewScale));
        Assert.Equal(0, ShownPage(game));
        Assert.Equal("cube", game.Scene.Name);
    }

    [Fact]
    public void Full_page_brings_the_page_back_over_the_screen_with_the_cube_keys_resting()
    {
        using GameHarness game = OpenTutorial();
        var tutorial = game.Component<Tutorial>();
        Keys(game, "Right Right");
        game.Click("/Learn/Beside Button");
        game.Frame();

        game.Click("/Learn/Beside Controls/Full Page");
        game.Frame();
        game.Press(Key.R);
        game.Frame(12);

        Assert.False(tutorial.Beside);
        Assert.Equal((false, true, true), (tutorial.ScreenControls.ActiveSelf, tutorial.Canvas.ActiveSelf, tutorial.Contents.ActiveSelf));
        Assert.Equal(2, ShownPage(game));
        Assert.True(game.Find("/Learn/Beside Button").ActiveInHierarchy);
        Assert.Empty(game.Component<CubeManager>().Commands.History);
    }

    /// <summary>The cube moved aside is picked where it is drawn: a ray through a sticker's screen point meets that sticker.</summary>
    [Fact]
    public void Beside_the_cube_a_sticker_is_picked_where_it_is_drawn()
    {
        using GameHarness game = OpenTutorial();
        Keys(game, "Right");
        Camera camera = game.Scene.MainCamera()!;
        SceneObject[] stickers = [.. game.Scene.ActiveComponents().OfType<QuadCollider>().Select(c => c.SceneObject)];
        Vector2 screen = game.Runtime.ScreenSize;
        Vector2 before = camera.WorldToScreenPoint(stickers[0].Position, screen)!.Value;

        game.Click("/Learn/Beside Button");
        game.Frame();

        Assert.True(camera.WorldToScreenPoint(stickers[0].Position, screen)!.Value.X < before.X - 200);
        int seen = 0;
        foreach (SceneObject sticker in stickers)
        {
            Vector2 at = camera.WorldToScreenPoint(sticker.Position, screen)!.Value;
            if (game.Runtime.Physics.Raycast(camera.ScreenPointToRay(at, screen), 100) is not { } hit)
                continue;
            // Stickers facing away are hidden behind their own piece; the ones in view are hit themselves.
            if (hit.SceneObject == sticker)
                seen++;
        }
        Assert.Equal(27, seen);
    }

    /// <summary>
    /// Beside the page the cube in its opening view lies clear of every control still shown: its
    /// outline (the eight corners projected, taken as their convex hull) meets no control's box.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(900, 500)]
    [InlineData(2560, 1080)]
    public void Beside_the_page_the_cube_lies_clear_of_every_control_still_shown(int width, int height)
    {
        var screen = new Vector2(width, height);
        using GameHarness game = OpenTutorial(screen);
        Keys(game, "Right");
        game.Click("/Learn/Beside Button");
        game.Frame();
        Assert.True(game.Component<Tutorial>().Beside);

        Camera camera = game.Scene.MainCamera()!;
        Vector3[] stickers = [.. game.Scene.ActiveComponents().OfType<QuadCollider>().Select(c => c.SceneObject.Position)];
        Vector3 centre = stickers.Aggregate(Vector3.Zero, (sum, p) => sum + p) / stickers.Length;
        // The six stickers nearest the middle are the faces' centres: half the cube's width out along each face's normal.
        Vector3[] normals = [.. stickers.Select(p => p - centre).OrderBy(v => v.Length()).Take(6)];
        Vector3 a = normals[0], b = normals.First(n => MathF.Abs(Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(a))) < 0.1f);
        Vector3 c = Vector3.Cross(a, b) / a.Length();
        Vector2[] corners = [.. from sa in new[] { -1, 1 } from sb in new[] { -1, 1 } from sc in new[] { -1, 1 }
                                select camera.WorldToScreenPoint(centre + sa * a + sb * b + sc * c, screen)!.Value];

        var controls = game.Find("/Hud").SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Rect>() != null)
            .Where(o => o.GetComponent<Button>() != null || o.GetComponent<Panel>() != null || o.GetComponent<Joystick>() != null
                || o.GetComponent<FaceCube>() != null || o.GetComponent<Label>() != null);
        foreach (SceneObject control in controls)
        {
            ScreenRect box = control.GetComponent<Rect>()!.Resolve(screen);
            Assert.False(HullMeetsBox(corners, box),
                $"the cube beside the page, {corners.Min(p => p.Y)} to {corners.Max(p => p.Y)} high, lies over {control.Path} {box} at {width}x{height}");
        }
    }

    /// <summary>Whether the convex hull of <paramref name="points"/> meets the box: apart only if some axis separates them (the box's two, or a hull edge's normal).</summary>
    private static bool HullMeetsBox(Vector2[] points, ScreenRect box)
    {
        Vector2[] boxCorners = [box.Min, new(box.Max.X, box.Min.Y), box.Max, new(box.Min.X, box.Max.Y)];
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        // Every pair of points gives a candidate edge of the hull; a separating line along a hull edge is among them.
        foreach (Vector2 p in points)
            foreach (Vector2 q in points.Where(q => q != p))
                axes.Add(new Vector2(q.Y - p.Y, p.X - q.X));
        foreach (Vector2 axis in axes)
        {
            float hullMin = points.Min(p => Vector2.Dot(p, axis)), hullMax = points.Max(p => Vector2.Dot(p, axis));
            float boxMin = boxCorners.Min(p => Vector2.Dot(p, axis)), boxMax = boxCorners.Max(p => Vector2.Dot(p, axis));
            if (hullMax < boxMin || boxMax < hullMin)
                return false;
        }
        return true;
    }

    /// <summary>A lesson card shown before the page went beside the cube is back after it, and the records it stands in for stay hidden.</summary>
    [Fact]
    public void Back_from_beside_the_page_a_lesson_card_and_the_records_it_replaces_are_as_they_were()
    {
        using GameHarness game = GameHarness.Start(CubeScene);
        game.Frame();
        game.Click("/Hud/Coach/Teach Me");
        game.Press(Key.R);
        game.Frame(12);
        game.Press(Key.H);
        game.Frame();
        Assert.True(game.Find("/Hud/Lesson").ActiveSelf);
        Assert.False(game.Find("/Hud/Records").ActiveSelf);

        game.Click("/Hud/Learn Button");
        game.Frame();
        Keys(game, "Right");
        game.Click("/Learn/Beside Button");
        game.Frame();
        Assert.False(game.Find("/Hud/Lesson").ActiveSelf);
        Assert.False(game.Find("/Hud/Records").ActiveSelf);
        game.Click("/Learn/Beside Controls/Close");
        game.Frame();

        Assert.True(game.Find("/Hud/Lesson").ActiveSelf);
        Assert.False(game.Find("/Hud/Records").ActiveSelf);
    }
}

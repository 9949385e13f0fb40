using System.Text.Json;
using static Twistmind.Platform.Tests.Automation.ScriptedRunTests;

namespace Twistmind.Platform.Tests.Automation;

/// <summary>What a snapshot holds, key by key, for the test game's two scenes.</summary>
public sealed class SnapshotTests : IDisposable
{
    private readonly ScriptedRun run = new();
    private readonly JsonElement play;
    private readonly JsonElement values;

    public SnapshotTests()
    {
        ScriptedRun.Result result = run.Play($"""
            frame 2
            type /Canvas/Answer "Hi"
            dump {run.In("play.json")}
            load 1
            dump {run.In("values.json")}
            """);
        Assert.Equal(0, result.ExitCode);
        play = run.Snapshot("play.json");
        values = run.Snapshot("values.json");
    }

    public void Dispose() => run.Dispose();

    private static float[] Floats(JsonElement o, string key) => o.GetProperty(key).EnumerateArray().Select(e => e.GetSingle()).ToArray();

    private static string[] Keys(JsonElement o) => o.EnumerateObject().Select(p => p.Name).ToArray();

    private static void Near(float[] expected, float[] actual, float tolerance = 1e-4f)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"[{string.Join(", ", actual)}] differs from [{string.Join(", ", expected)}]");
    }

    [Fact]
    public void The_snapshot_has_the_scene_time_screen_objects_settings_log_messages_urls_and_sounds()
    {
        Assert.Equal(["scene", "frame", "time", "screen", "objects", "settings", "log", "messages", "urls", "sounds"], Keys(play));
        Assert.Equal("""{"name":"play","buildIndex":0}""", Compact(play.GetProperty("scene")));
        Assert.Equal(2, play.GetProperty("frame").GetInt64());
        Assert.Equal(2 * 0.0166667, play.GetProperty("time").GetDouble(), 1e-9);
        Assert.Equal("[1280,720]", Compact(play.GetProperty("screen")));
        Assert.Equal("{}", Compact(play.GetProperty("settings")));
        Assert.Equal("[]", Compact(play.GetProperty("log")));
        Assert.Equal("[]", Compact(play.GetProperty("messages")));
        Assert.Equal("[]", Compact(play.GetProperty("urls")));
        Assert.Equal("[]", Compact(play.GetProperty("sounds")));
    }

    [Fact]
    public void Objects_come_depth_first_in_scene_order_each_with_its_transform_and_active_flags()
    {
        Assert.Equal(
            ["/Game", "/Main Camera", "/World", "/World/Crate", "/World/Floor", "/World/Behind", "/Canvas", "/Canvas/Go Button",
             "/Canvas/Answer", "/Canvas/Submit", "/Canvas/Back", "/Canvas/Next", "/Canvas/Rate", "/Canvas/Hidden", "/Canvas/Progress"],
            play.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));
        foreach (JsonElement o in play.GetProperty("objects").EnumerateArray().Concat(values.GetProperty("objects").EnumerateArray()))
        {
            Assert.Equal(["path", "activeSelf", "activeInHierarchy", "localPosition", "position", "rotation"], Keys(o).Take(6));
            Assert.Equal(3, o.GetProperty("localPosition").GetArrayLength());
            Assert.Equal(3, o.GetProperty("position").GetArrayLength());
            Assert.Equal(4, o.GetProperty("rotation").GetArrayLength());
        }
        JsonElement hidden = Object(play, "/Canvas/Hidden");
        Assert.False(hidden.GetProperty("activeSelf").GetBoolean());
        Assert.False(hidden.GetProperty("activeInHierarchy").GetBoolean());

        // A child at local zero under a moved, turned and scaled parent: world values from the parent.
        JsonElement child = Object(values, "/Holder/Child");
        Assert.Equal("[0,0,0]", Compact(child.GetProperty("localPosition")));
        Near([1, 2, 3], Floats(child, "position"));
        Near([0, MathF.Sqrt(0.5f), 0, MathF.Sqrt(0.5f)], Floats(child, "rotation"));
        Assert.True(Object(values, "/Holder").GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Renderers_and_colliders_have_a_screen_point_unless_behind_the_camera_and_renderers_a_colour()
    {
        JsonElement crate = Object(play, "/World/Crate");
        Near([640, 360], Floats(crate, "screenPoint"), 0.01f);
        Near([1, 128 / 255f, 0, 1], Floats(crate, "color"));

        JsonElement floor = Object(play, "/World/Floor");
        float[] floorPoint = Floats(floor, "screenPoint");
        Assert.Equal(640, floorPoint[0], 0.01f);
        Assert.True(floorPoint[1] > 360, "the floor lies below the middle of the screen");
        Assert.False(floor.TryGetProperty("color", out _));

        JsonElement behind = Object(play, "/World/Behind");
        Assert.False(behind.TryGetProperty("screenPoint", out _));
        Assert.Equal(4, behind.GetProperty("color").GetArrayLength());

        foreach (string path in new[] { "/Main Camera", "/World", "/Game" })
        {
            Assert.False(Object(play, path).TryGetProperty("screenPoint", out _), path);
            Assert.False(Object(play, path).TryGetProperty("color", out _), path);
        }
    }

    [Fact]
    public void Controls_show_their_text_value_and_handler()
    {
        Assert.Equal("Go", Object(play, "/Canvas/Go Button").GetProperty("text").GetString());
        Assert.Equal("Board.press", Object(play, "/Canvas/Go Button").GetProperty("onClick").GetString());
        Assert.Equal("Board.load(1)", Object(play, "/Canvas/Next").GetProperty("onClick").GetString());
        Assert.Equal("Hi", Object(play, "/Canvas/Answer").GetProperty("text").GetString());
        Assert.Equal(0.25, Object(play, "/Canvas/Progress").GetProperty("value").GetDouble(), 1e-6);
        Assert.Equal("Values", Object(values, "/Canvas/Title").GetProperty("text").GetString());
        Assert.Equal("Board.load(0)", Object(values, "/Canvas/Home").GetProperty("onClick").GetString());

        JsonElement game = Object(play, "/Game");
        foreach (string key in new[] { "text", "value", "onClick" })
            Assert.False(game.TryGetProperty(key, out _), key);
        Assert.False(Object(play, "/Canvas/Answer").TryGetProperty("onClick", out _));
    }

    [Fact]
    public void Game_components_list_every_declared_field_with_references_as_paths_and_lists_as_arrays()
    {
        JsonElement game = Object(play, "/Game");
        Assert.Equal(["StepCounter", "Ticker", "Board"], game.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("type").GetString()));
        JsonElement counter = Fields(play, "/Game", "StepCounter");
        Assert.Equal(["steps", "frames", "roll", "perFrame", "stepsAtLastFrame"], Keys(counter));
        Assert.Equal("[0,1]", Compact(counter.GetProperty("perFrame")));

        JsonElement board = Fields(play, "/Game", "Board");
        Assert.Equal(["entry", "crate", "pieces", "presses", "backs", "answer", "horizontal", "vertical", "spaces", "shiftPresses", "secondaryFrames", "wheel", "submitted"], Keys(board));
        Assert.Equal("/Canvas/Answer", board.GetProperty("entry").GetString());
        Assert.Equal("/World/Crate", board.GetProperty("crate").GetString());
        Assert.Equal("""["/World/Crate","/World/Floor"]""", Compact(board.GetProperty("pieces")));
        Assert.False(board.GetProperty("submitted").GetBoolean());

        // The engine's own components are not listed.
        Assert.Equal("[]", Compact(Object(play, "/World/Crate").GetProperty("components")));
        Assert.Equal("[]", Compact(Object(play, "/Canvas/Go Button").GetProperty("components")));

        JsonElement kinds = Fields(values, "/Holder", "Kinds");
        Assert.Equal(-12, kinds.GetProperty("count").GetInt32());
        Assert.Equal(2.25, kinds.GetProperty("precise").GetDouble());
        Assert.True(kinds.GetProperty("flag").GetBoolean());
        Assert.Equal("two\nlines, \"quoted\"", kinds.GetProperty("label").GetString());
        Assert.Equal("[1,0.5]", Compact(kinds.GetProperty("size")));
        Near([1, 128 / 255f, 0, 128 / 255f], Floats(kinds, "tint"));
        Assert.Equal(4, kinds.GetProperty("turn").GetArrayLength());
        Assert.Equal("Bright", kinds.GetProperty("mood").GetString());
        Assert.Equal("/Holder/Child", kinds.GetProperty("target").GetString());
        Assert.Equal(JsonValueKind.Null, kinds.GetProperty("nothing").ValueKind);
        Assert.Equal("/Other", kinds.GetProperty("counter").GetString());
        Assert.Equal("""["/Holder/Child","/Other"]""", Compact(kinds.GetProperty("items")));
        Assert.Equal("""["/Other"]""", Compact(kinds.GetProperty("counters")));
        Assert.Equal("[[0,1,0],[0,-1,0]]", Compact(kinds.GetProperty("directions")));
        Assert.Equal("[1,2,3]", Compact(kinds.GetProperty("numbers")));
        Assert.Equal("""["a, b","c"]""", Compact(kinds.GetProperty("words")));
        Assert.Equal("[]", Compact(kinds.GetProperty("empty")));
    }
}

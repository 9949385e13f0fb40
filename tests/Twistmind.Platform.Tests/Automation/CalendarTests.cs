using System.Numerics;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tests.Fixtures;

namespace Twistmind.Platform.Tests.Automation;

/// <summary>A scripted run writes the same dates on any day: its calendar is the game clock from a fixed start.</summary>
public sealed class CalendarTests
{
    [Theory]
    [InlineData(new string[0], "2000-01-01T00-00-00")]
    [InlineData(new[] { "--date", "2024-05-01T18:30:00Z" }, "2024-05-01T18-30-00")]
    [InlineData(new[] { "--date", "2031-02-03" }, "2031-02-03T00-00-00")]
    public void A_damaged_settings_file_of_a_scripted_run_is_kept_under_the_date_of_its_calendar(string[] date, string stamp)
    {
        using var run = new ScriptedRun();
        File.WriteAllText(run.SettingsPath, "not json");

        ScriptedRun.Result result = run.Play("frame\n", date);

        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists($"{run.SettingsPath}.{stamp}.corrupt"), result.Stderr);
    }

    [Fact]
    public void The_calendar_runs_with_game_time_from_its_start_and_without_one_it_is_the_wall_clock()
    {
        var start = new DateTime(2024, 5, 1, 18, 30, 0, DateTimeKind.Utc);
        var scripted = Runtime(start);
        scripted.Tick(1.5, Input.InputSnapshot.Idle);
        scripted.Tick(1.5, Input.InputSnapshot.Idle);
        Assert.Equal(start.AddSeconds(3), scripted.UtcNow);
        // A script reads its clock in UTC wherever it runs.
        Assert.Equal(start, scripted.LocalTime(start));

        GameRuntime player = Runtime(null);
        DateTime before = DateTime.UtcNow;
        DateTime now = player.UtcNow;
        Assert.InRange(now, before, DateTime.UtcNow);
        Assert.Equal(DateTimeKind.Utc, now.Kind);
        Assert.Equal(start.ToLocalTime(), player.LocalTime(start));
    }

    private static GameRuntime Runtime(DateTime? start) =>
        new(new RuntimeServices(new MemorySettingsStore(), new Log(null), null, new GameRandom(1),
            new SceneLibrary(FixtureGame.ScenesFolder, FixtureGame.ComponentTypes), CalendarStart: start), new Vector2(640, 480));
}

using System.Text;
using Twistmind.Game.Cube.History;

namespace Twistmind.Game.Tests.Cube.History;

/// <summary>solves.csv as the game writes and reads it, and the plain lists of times other timers export.</summary>
public sealed class SolveFileTests
{
    private static readonly SolveEntry[] Solves =
    [
        new("2024-05-01T18:30:05Z", 41_270, 64, 0, Penalty.None, "R U2 F' L D2 B", "B' D D L' F U U R'"),
        new("2024-05-01T18:31:40Z", 19_995, 31, 2, Penalty.PlusTwo, "F2 U", "U' M E' S M'"),
        new("2024-05-02", 65_000, 50, 1, Penalty.Dnf, "", ""),
        new("", 0, null, null, Penalty.None, "", ""),
    ];

    [Fact]
    public void Solves_written_read_back_the_same_under_the_header()
    {
        byte[] bytes = SolveCsv.Write(Solves);
        string text = Encoding.UTF8.GetString(bytes);

        Assert.StartsWith("when,milliseconds,turns,hints,penalty,scramble,moves\n2024-05-01T18:30:05Z,41270,64,0,,R U2 F' L D2 B,B' D D L' F U U R'\n", text);
        Assert.Contains("\n2024-05-01T18:31:40Z,19995,31,2,+2,F2 U,U' M E' S M'\n2024-05-02,65000,50,1,DNF,,\n,0,,,,,\n", text);
        Assert.True(SolveCsv.TryRead(bytes, out SolveCsv.Content content, out _));
        Assert.Equal(Solves, content.Solves);
        Assert.Empty(content.Damaged);
    }

    [Fact]
    public void Lines_that_cannot_be_read_are_set_aside_with_their_number_and_the_others_are_read()
    {
        string text = "\uFEFFwhen,milliseconds,turns,hints,penalty,scramble,moves\r\n"
            + "2024-05-01T18:30:05Z,41270,64,0,,R U2,R\r\n"
            + "2024-05-01T18:30:05Z,41270,64,0,,R U2\n"
            + "yesterday,41270,64,0,,,\n"
            + "2024-05-01,-5,64,0,,,\n"
            + "2024-05-01,1.5,64,0,,,\n"
            + "2024-05-01,99999999999,64,0,,,\n"
            + "2024-05-01,100,x,0,,,\n"
            + "2024-05-01,100,1,-1,,,\n"
            + "2024-05-01,100,1,0,+3,,\n"
            + "2024-05-01,100,1,0,,R3,\n"
            + "2024-05-01,100,1,0,,,R2\n"
            + "\"2024-05-01\",100,1,0,,\"R  U\",\"M, \n"
            + "\n"
            + "\"2024-05-01\",\"100\",1,0,,\"R  U\",\"M'\"\n";

        Assert.True(SolveCsv.TryRead(Encoding.UTF8.GetBytes(text), out SolveCsv.Content content, out _));

        Assert.Equal(
        [
            new SolveEntry("2024-05-01T18:30:05Z", 41270, 64, 0, Penalty.None, "R U2", "R"),
            new SolveEntry("2024-05-01", 100, 1, 0, Penalty.None, "R U", "M'"),
        ], content.Solves);
        Assert.Equal(
        [
            "line 3: 6 fields where there are 7",
            "line 4: the date yesterday is not an ISO 8601 date in UTC",
            "line 5: the time -5 is not a number of milliseconds",
            "line 6: the time 1.5 is not a number of milliseconds",
            "line 7: the time 99999999999 is not a number of milliseconds",
            "line 8: the turns x are not a count",
            "line 9: the hints -1 are not a count",
            "line 10: the penalty +3 is not +2, DNF or nothing",
            "line 11: the scramble R3 is not in face turns",
            "line 12: the move R2 is not a turn",
            "line 13: a quote is not closed",
        ], content.Damaged);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("when,milliseconds,turns,hints,penalty,scramble,moves", true)]
    [InlineData("time,scramble\n12.34,R U", false)]
    [InlineData("12.34\n", false)]
    public void A_file_is_a_solves_file_when_it_starts_with_the_header_or_is_empty(string text, bool isOne)
    {
        Assert.Equal(isOne, SolveCsv.TryRead(Encoding.UTF8.GetBytes(text), out _, out string problem));
        Assert.Equal(isOne ? "" : "its first line is not when,milliseconds,turns,hints,penalty,scramble,moves", problem);
    }

    [Fact]
    public void A_file_that_is_not_UTF_8_is_no_solves_file()
    {
        Assert.False(SolveCsv.TryRead([0x77, 0xFF, 0xFE, 0x0A], out _, out string problem));
        Assert.Equal("it is not UTF-8 text", problem);
    }

    [Fact]
    public void A_plain_list_of_times_is_read_one_time_a_line_in_the_forms_other_timers_write()
    {
        const string list = """
            12.34
            1:05.20
            1:02:03.5
            3. 9.87   R U R' U'
            4) 10.01 a comment
            12.50+
            1.50+
            DNF
            DNF(15.30)
            DNF (15.30) F2
            (8.76)

            soon
            1:75.00
            """;

        SolveCsv.Content content = PlainTimes.Read(list.Replace("\r", ""), "2000-01-01T00:00:00Z");

        Assert.Equal(
        [
            (12_340, Penalty.None, ""), (65_200, Penalty.None, ""), (3_723_500, Penalty.None, ""),
            (9_870, Penalty.None, "R U R' U'"), (10_010, Penalty.None, ""),
            (10_500, Penalty.PlusTwo, ""), (0, Penalty.PlusTwo, ""),
            (0, Penalty.Dnf, ""), (15_300, Penalty.Dnf, ""), (15_300, Penalty.Dnf, "F2"), (8_760, Penalty.None, ""),
        ], content.Solves.Select(s => (s.Milliseconds, s.Penalty, s.Scramble)));
        Assert.All(content.Solves, s => Assert.Equal(("2000-01-01T00:00:00Z", null, null, ""), (s.When, s.Turns, s.Hints, s.Moves)));
        Assert.Equal(["line 13: soon is not a time", "line 14: 1:75.00 is not a time"], content.Damaged);
    }
}

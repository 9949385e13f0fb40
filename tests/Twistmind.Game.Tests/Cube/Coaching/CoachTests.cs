using Twistmind.Game.Cube.Coaching;
using Twistmind.Game.Cube.Solving;
using Twistmind.Game.Tests.Cube.Solving;
using Xunit.Abstractions;
using static Twistmind.Game.Cube.Coaching.TutorialMoves;

namespace Twistmind.Game.Tests.Cube.Coaching;

/// <summary>The coach over the cube model alone: what it recognises, what it teaches, and that following it solves.</summary>
public sealed class CoachTests(ITestOutputHelper output)
{
    /// <summary>
    /// The most key presses each step may take, from its page's rules: the daisy at most two U
    /// turns and a turn to bring each edge sideways-up into the middle layer, and the same to lift
    /// it; the yellow cross two U turns and a half turn a petal; a yellow corner a lift (4), two U
    /// turns and five runs of its four turns; a middle edge pushed out (8), two U turns and its
    /// eight; the white cross dot, L and line (6, 2 + 6, 1 + 6); the white top two U turns a
    /// corner and twelve runs of its four turns in all (the corners' twists add up to whole
    /// turns); the top corners and edges a run from anywhere, two U turns, two runs and two U
    /// turns to line up. A whole solve takes at most 300.
    /// </summary>
    public static readonly IReadOnlyDictionary<CoachStep, int> MostTurns = new Dictionary<CoachStep, int>
    {
        [CoachStep.Daisy] = 24,
        [CoachStep.BottomCross] = 16,
        [CoachStep.BottomCorners] = 104,
        [CoachStep.MiddleLayer] = 72,
        [CoachStep.TopCross] = 21,
        [CoachStep.TopFace] = 56,
        [CoachStep.TopCorners] = 40,
        [CoachStep.TopEdges] = 40,
    };

    public const int MostTurnsInAll = 300;

    [Fact]
    public void The_sticker_model_turns_as_the_solvers_model_and_as_the_pages_say()
    {
        var random = new Random(11);
        for (int n = 0; n < 200; n++)
        {
            FaceTurn[] turns = [.. Enumerable.Range(0, 25).Select(_ => new FaceTurn(random.Next(6), random.Next(1, 4)))];
            Assert.True(FaceletCube.From(SolverFixture.After(CubieCube.Solved(), turns)).SameAs(FaceletCube.Solved().After(turns)));
        }
        // R lifts the front column on the right; U carries the top row of the front to the left.
        FaceletCube r = FaceletCube.Solved().After("R");
        Assert.Equal("FFF", string.Concat(new[] { "UFR", "UR", "URB" }.Select(p => r.Colour(p, 'U'))));
        FaceletCube u = FaceletCube.Solved().After("U");
        Assert.Equal("FFF", string.Concat(new[] { "ULF", "UL", "UBL" }.Select(p => u.Colour(p, 'L'))));
        Assert.True(u.After("U'").IsSolved);
        Assert.True(FaceletCube.Solved().After("F F F F").IsSolved);
    }

    /// <summary>A cube one lesson away from where the pages start each case: the page's moves taken back from a cube that has done the step.</summary>
    public static TheoryData<string, string, CoachStep, string> Cases() => new()
    {
        { "a solved cube", "", CoachStep.Solved, "solved" },
        { "the bottom turned: yellow down, edges out of place", "D", CoachStep.Daisy, "down" },
        { "a petal knocked into the middle layer", "F", CoachStep.Daisy, "middle" },
        { "yellow facing sideways on top", "F L' F", CoachStep.Daisy, "sideways" },
        { "a cross edge turned up into the daisy", "F F", CoachStep.BottomCross, "petal" },
        { "a yellow corner lifted to the top", Undone(CornerInto('F')), CoachStep.BottomCorners, "top" },
        { "a yellow corner twisted in its place", CornerInto('F') + " " + CornerInto('F'), CoachStep.BottomCorners, "lift" },
        { "a middle edge on top, going right", Undone(EdgeToTheRight('R')), CoachStep.MiddleLayer, "right" },
        { "a middle edge on top, going left", Undone(EdgeToTheLeft('B')), CoachStep.MiddleLayer, "left" },
        { "a middle edge flipped in its gap", FlippedMiddleEdge, CoachStep.MiddleLayer, "stuck" },
        { "the white cross undone to a line", Undone(TopCross), CoachStep.TopCross, "line" },
        { "the white top part way through", TwistCorner, CoachStep.TopFace, "continue" },
        { "two corners twisted on top", $"{TwistCorner} {TwistCorner} U {TwistCorner} {TwistCorner} {TwistCorner} {TwistCorner} U'", CoachStep.TopFace, "corner" },
        { "top corners out of order", Undone(TutorialMoves.TopCorners), CoachStep.TopCorners, "pair" },
        { "top corners in order a half turn away, no whole row", $"{TutorialMoves.TopEdges} {TutorialMoves.TopEdges} U U {TutorialMoves.TopEdges}", CoachStep.TopCorners, "align" },
        { "three top edges out of place", Undone(TutorialMoves.TopEdges), CoachStep.TopEdges, "whole" },
        { "the top a turn away", "U", CoachStep.TopEdges, "align" },
    };

    /// <summary>The front right edge lifted to the top, brought over the front centre and put back the wrong way round.</summary>
    private static readonly string FlippedMiddleEdge = $"{Undone(EdgeToTheLeft('R'))} U {EdgeToTheRight('F')}";

    /// <summary>The sequence taken back: its turns the other way, last first.</summary>
    internal static string Undone(string moves) =>
        string.Join(' ', moves.Split(' ').Reverse().Select(m => m.EndsWith('\'') ? m[..1] : m + "'"));

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_coach_recognises_the_step_and_the_case(string state, string moves, CoachStep step, string @case)
    {
        Lesson lesson = Coach.Next(FaceletCube.Solved().After(moves));
        Assert.True((step, @case) == (lesson.Step, lesson.Case), $"{state}: {lesson}");
    }

    [Fact]
    public void Following_the_coach_solves_every_cube_by_the_pages_within_each_steps_count()
    {
        var random = new Random(20260422);
        var most = new Dictionary<CoachStep, int>();
        var mean = new Dictionary<CoachStep, double>();
        int mostInAll = 0;
        const int cubes = 3000;
        for (int n = 0; n < cubes; n++)
        {
            FaceletCube cube = FaceletCube.From(SolverFixture.RandomCube(random));
            Dictionary<CoachStep, int> turns = FollowToTheEnd(cube, $"cube {n}");
            foreach ((CoachStep step, int count) in turns)
            {
                Assert.True(count <= MostTurns[step], $"cube {n}: {step} took {count} turns");
                most[step] = Math.Max(most.GetValueOrDefault(step), count);
                mean[step] = mean.GetValueOrDefault(step) + (double)count / cubes;
            }
            int inAll = turns.Values.Sum();
            Assert.True(inAll <= MostTurnsInAll, $"cube {n}: {inAll} turns");
            mostInAll = Math.Max(mostInAll, inAll);
        }
        foreach (CoachStep step in most.Keys.Order())
            output.WriteLine($"{step}: at most {most[step]} turns (allowed {MostTurns[step]}), {mean[step]:F1} on average");
        output.WriteLine($"in all: at most {mostInAll}, {mean.Values.Sum():F1} on average");
    }

    /// <summary>
    /// Plays every lesson whole, as a reader would, and checks it against its page: set-up turns
    /// of U only, then the page's sequence for the lesson's side as often as the page allows; the
    /// steps in the pages' order; and what each page promises at its end. Returns each step's turns.
    /// </summary>
    private static Dictionary<CoachStep, int> FollowToTheEnd(FaceletCube cube, string name)
    {
        var turns = new Dictionary<CoachStep, int>();
        CoachStep at = CoachStep.Daisy;
        for (int lessons = 0; ; lessons++)
        {
            Assert.True(lessons < 100, $"{name}: the lessons never end");
            Lesson lesson = Coach.Next(cube);
            Assert.True(lesson.Step >= at, $"{name}: {lesson.Step} after {at}");
            for (CoachStep done = at; done < lesson.Step; done++)
                Assert.True(Promised(done, cube), $"{name}: {done} ended without what its page promises");
            at = lesson.Step;
            if (lesson.Step == CoachStep.Solved)
                return turns;
            Assert.Contains(lesson.Setup, new[] { "", "U", "U'", "U U" });
            Assert.True(PagesSequence(lesson), $"{name}: {lesson.Step} {lesson.Case}: {lesson.Sequence} x{lesson.Times}");
            turns[lesson.Step] = turns.GetValueOrDefault(lesson.Step) + lesson.Turns.Count;
            cube = cube.After(lesson.Turns);
        }
    }

    private static bool PagesSequence(Lesson lesson) => (lesson.Step, lesson.Case) switch
    {
        (CoachStep.Daisy, "down") or (CoachStep.BottomCross, _) => lesson.Sequence == $"{lesson.Front} {lesson.Front}",
        (CoachStep.Daisy, _) => lesson.Sequence == $"{lesson.Front}" || lesson.Sequence == $"{lesson.Front}'",
        (CoachStep.BottomCorners, "top") => lesson.Sequence == CornerInto(lesson.Front) && lesson.Times is 1 or 3 or 5,
        (CoachStep.BottomCorners, _) => lesson.Sequence == CornerInto(lesson.Front) && lesson.Times == 1,
        (CoachStep.MiddleLayer, "left") => lesson.Sequence == EdgeToTheLeft(lesson.Front) && lesson.Times == 1,
        (CoachStep.MiddleLayer, _) => lesson.Sequence == EdgeToTheRight(lesson.Front) && lesson.Times == 1,
        (CoachStep.TopCross, _) => lesson.Sequence == TopCross && lesson.Times == 1,
        (CoachStep.TopFace, "corner") => lesson.Sequence == TwistCorner && lesson.Times is 2 or 4,
        (CoachStep.TopCorners or CoachStep.TopEdges, "align") => lesson.Sequence == "" && lesson.Setup != "",
        (CoachStep.TopCorners, _) => lesson.Sequence == TutorialMoves.TopCorners && lesson.Times == 1,
        (CoachStep.TopEdges, _) => lesson.Sequence == TutorialMoves.TopEdges && lesson.Times == 1,
        _ => false,
    };

    /// <summary>What the page of <paramref name="step"/> promises once it is done.</summary>
    private static bool Promised(CoachStep step, FaceletCube cube) => step switch
    {
        CoachStep.Daisy => Progress.Petals(cube) + Progress.PlacedBottomEdges(cube) == 4,
        CoachStep.BottomCross => Progress.BottomCrossDone(cube),
        CoachStep.BottomCorners => Progress.BottomLayerDone(cube),
        CoachStep.MiddleLayer => Progress.TwoLayersDone(cube),
        CoachStep.TopCross => Progress.TwoLayersDone(cube) && Progress.TopCrossDone(cube),
        // The bottom layers mend themselves when the last corner is done.
        CoachStep.TopFace => Progress.TwoLayersDone(cube) && Progress.TopFaceDone(cube),
        CoachStep.TopCorners => Progress.TopFaceDone(cube) && Progress.TopCornersInOrder(cube),
        _ => cube.IsSolved,
    };
}

using System.Diagnostics;
using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Game.Tests.Cube;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;
using Xunit.Abstractions;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// Long random play on each screen, the invariants checked after every frame: nothing throws; a
/// cube at rest has 27 pieces on 27 cells and 54 stickers facing out; the stored score and level
/// keys change only as the answer rules allow; the object count and the managed heap stay flat.
/// TWISTMIND_SOAK_SECONDS sets the game time per screen, TWISTMIND_SOAK_SEED the seed
/// (README: "Reliability runs").
/// </summary>
// Slow, left out of the quick loop (docs/architecture.md): minutes of random play.
[Trait("Category", "Slow")]
[Collection(AloneCollection.Name)]
public sealed class SoakTests
{
    private const int DefaultSeconds = 120;
    private const double FrameDt = 1.0 / 60.0;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_keeps_the_game_s_invariants_frame_after_frame(int screen)
    {
        int seconds = Setting("TWISTMIND_SOAK_SECONDS", DefaultSeconds);
        int seed = Setting("TWISTMIND_SOAK_SEED", 7) * 31 + screen;
        int frames = (int)(seconds / FrameDt);
        var settings = new WatchedSettings();
        using GameHarness game = GameHarness.Start(screen, settings, seed: seed, frameDt: FrameDt);
        var player = new RandomPlayer(game, seed);
        var random = new Random(seed);
        var objectsByScene = new Dictionary<string, (int First, int Max)>();
        long cubeChecks = 0, checks = 0;
        long heapAtStart = 0;
        Scene? current = null;
        int sinceLoad = 0;
        var stopwatch = Stopwatch.StartNew();

        for (int frame = 0; frame < frames; frame++)
        {
            string action = player.Act();
            // Now and then the scene changes outright, and back to the screen under test.
            if (random.Next(900) == 0)
                game.Runtime.LoadScene(random.Next(3));
            else if (game.Scene.BuildIndex != screen && random.Next(300) == 0)
                game.Runtime.LoadScene(screen);
            game.Frame();

            string where = $"frame {frame} after {action} on {game.Scene.Name}";
            if (game.Scene.FindComponent<CubeManager>() is { IsIdle: true } cube && cube.Pieces.Count > 0)
            {
                Assert.True(CubeProblem(cube) is not { } problem, $"{where}: {CubeProblem(cube)}");
                cubeChecks++;
            }
            Assert.True(settings.Broken.Count == 0, $"{where}: {string.Join("; ", settings.Broken)}");
            // A scene's own objects are counted once its components have started and built what they build.
            sinceLoad = game.Scene == current ? sinceLoad + 1 : 0;
            current = game.Scene;
            if (sinceLoad >= 5)
            {
                int count = game.Scene.ObjectCount;
                (int first, int max) = objectsByScene.GetValueOrDefault(game.Scene.Name, (count, count));
                objectsByScene[game.Scene.Name] = (first, Math.Max(max, count));
                Assert.True(count <= first + 64, $"{where}: {count} objects, {first} when the scene was first seen");
            }
            checks++;
            if (frame == Math.Min(600, frames / 4))
                heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
        }
        long heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        output.WriteLine($"soak of screen {screen}: seed {seed}, {frames} frames ({seconds} s of game time) in {stopwatch.Elapsed.TotalSeconds:F1} s");
        output.WriteLine($"  {checks} frames checked, {cubeChecks} of them with the cube at rest checked whole; {settings.Writes} settings writes");
        output.WriteLine($"  managed heap {heapAtStart / 1024} KiB at frame {Math.Min(600, frames / 4)}, {heapAtEnd / 1024} KiB at the end; {game.LogLines.Count} log lines kept (a snapshot carries them all)");
        foreach ((string name, (int first, int max)) in objectsByScene.OrderBy(s => s.Key, StringComparer.Ordinal))
            output.WriteLine($"  scene {name}: {first} objects when first seen, {max} at most");
        // Flat, with room for the runtime's own caches and the scenes loaded on the way.
        Assert.True(heapAtEnd - heapAtStart < 32 << 20, $"the heap grew from {heapAtStart} to {heapAtEnd} bytes");
    }

    /// <summary>What is wrong with a cube at rest, or null: 27 pieces on distinct cells, 54 stickers, each facing out where it stands.</summary>
    private static string? CubeProblem(CubeManager cube)
    {
        IReadOnlyList<SceneObject> pieces = cube.Pieces;
        if (pieces.Count != 27)
            return $"{pieces.Count} pieces";
        var cells = new HashSet<(int, int, int)>();
        int stickers = 0;
        foreach (SceneObject piece in pieces)
        {
            (int x, int y, int z) = (GridRounding.Round(piece.Position.X), GridRounding.Round(piece.Position.Y), GridRounding.Round(piece.Position.Z));
            if (x is < -2 or > 0 || y is < -2 or > 0 || z is < 0 or > 2 || !cells.Add((x, y, z)))
                return $"{piece.Path} stands on ({x}, {y}, {z})";
            foreach (SceneObject plane in piece.GetComponent<CubePiece>()!.Planes)
            {
                if (!plane.ActiveInHierarchy)
                    continue;
                Vector3 n = plane.TransformDirection(Vector3.UnitY);
                int side = Array.FindIndex(CubeInvariants.Outward, o => Vector3.Dot(o, n) > 0.999f);
                if (!CubeInvariants.OnSide(side, x, y, z))
                    return $"{plane.Path} at ({x}, {y}, {z}) does not face out";
                stickers++;
            }
        }
        return stickers == 54 ? null : $"{stickers} stickers";
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) ? value : fallback;
}

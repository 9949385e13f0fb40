using System.Numerics;
using Twistmind.Game.Cube;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

public sealed class CubePropertyTests
{
    private static readonly Key[] Keys = [Key.U, Key.D, Key.L, Key.R, Key.F, Key.B];
    private static readonly string[] FaceButtons = ["Up", "Down", "Left", "Right", "Front", "Back"];

    /// <summary>
    /// Thousands of random keys, buttons, swipes handed straight to the cube, pointer drags over the
    /// screen, rebuilds and the odd shuffle, at random moments (also in the middle of turns): the
    /// cube at rest is always whole, every piece on its own cell and every sticker facing out.
    /// </summary>
    [Theory]
    [InlineData(11, 0.02)]
    [InlineData(12, 1.0 / 60)]
    [InlineData(13, 0.2)]
    public void Random_play_always_leaves_a_whole_cube_at_rest(int seed, double frameDt)
    {
        using var rig = new CubeRig(seed, frameDt);
        var random = new Random(seed);
        Vector2 screen = rig.Game.Runtime.ScreenSize;
        int checks = 0;
        for (int action = 0; action < 3000; action++)
        {
            int roll = random.Next(100);
            if (roll < 35)
                rig.Game.Press(Keys[random.Next(6)]);
            else if (roll < 45)
                rig.Game.Click("/Hud/Faces/" + FaceButtons[random.Next(6)]);
            else if (roll < 65)
                rig.Cube.Swipe(SwipeFrom(rig, random), []);
            else if (roll < 90)
            {
                if (random.Next(4) == 0)
                    rig.Game.Down();
                else if (random.Next(4) == 0)
                    rig.Game.Up();
                rig.Game.Pointer(screen.X * (0.3f + 0.4f * random.NextSingle()), screen.Y * (0.15f + 0.7f * random.NextSingle()));
            }
            else if (roll < 97)
                rig.Game.Axes(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            else if (roll < 99)
                rig.Game.Press(random.Next(2) == 0 ? Key.C : Key.U);
            else
                rig.Game.Press(Key.S);

            rig.Game.Frame(1 + random.Next(12));
            if (rig.Idle)
            {
                CubeInvariants.AssertIntact(rig);
                checks++;
            }
        }
        rig.Game.Up();
        rig.UntilIdle();
        CubeInvariants.AssertIntact(rig);
        Assert.True(checks > 300, $"only {checks} checks at rest");
    }

    /// <summary>Mostly four pieces of one layer in random order, sometimes any four distinct pieces.</summary>
    private static List<SceneObject> SwipeFrom(CubeRig rig, Random random)
    {
        List<SceneObject>[] layers =
        [
            rig.Cube.Face(CubeGrid.Up), rig.Cube.Face(CubeGrid.Down), rig.Cube.Face(CubeGrid.Left), rig.Cube.Face(CubeGrid.Right), rig.Cube.Face(CubeGrid.Front),
            rig.Cube.Face(CubeGrid.Back), rig.Cube.MiddleLayer(CubeGrid.X), rig.Cube.MiddleLayer(CubeGrid.Y), rig.Cube.MiddleLayer(CubeGrid.Z),
        ];
        IReadOnlyList<SceneObject> pool = random.Next(4) == 0 ? rig.Cube.Pieces : layers[random.Next(layers.Length)];
        return pool.OrderBy(_ => random.Next()).Take(4).ToList();
    }
}

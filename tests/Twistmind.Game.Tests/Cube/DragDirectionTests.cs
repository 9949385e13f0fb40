using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Cube;

/// <summary>
/// Straight drags as a hand makes them, in small pointer steps through the real scene: from every
/// sticker of the three faces in view, along each of its two lines both ways, straight and 20
/// degrees off (less where the two lines meet at under 50 degrees on screen, so that the drag
/// still runs nearer its own line than the other), and level across the side faces. Each must
/// turn the line it runs along, and carry the pressed sticker along it the way the pointer went;
/// checked against the cube as it ends, not against the reading's own sums. Frames of 0.02 s run
/// one physics step each.
/// </summary>
public sealed class DragDirectionTests
{
    private static readonly Vector3[] Outward = CubeInvariants.Outward;

    public static TheoryData<string, float, float> Views() => new()
    {
        // Up, front and right in view.
        { "opening", -90f, 0f },
        // Up, back and right, from higher up.
        { "orbited a quarter round and raised", 0f, -15f },
        // Down, back and left, from below: the tilt lowers the camera 35 degrees under the middle.
        { "orbited half round and lowered", 90f, 70.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_straight_drag_turns_the_line_it_runs_along_the_way_it_runs(string view, float yaw, float tilt)
    {
        using var rig = new CubeRig(frameDt: 0.02);
        rig.Game.Frame(5);
        rig.ViewAt(new Vector2(yaw, tilt));
        Camera camera = rig.Game.Scene.MainCamera()!;
        int[] inView = [.. Enumerable.Range(0, 6).OrderByDescending(f => Vector3.Dot(-camera.Forward, Outward[f])).Take(3)];

        var failures = new List<string>();
        int drags = 0;
        foreach (int face in inView)
        {
            int normalAxis = AxisOf(Outward[face]);
            foreach ((int X, int Y, int Z) cell in Cells().Where(c => CubeInvariants.OnSide(face, c.X, c.Y, c.Z)))
            {
                foreach (int lineAxis in new[] { 0, 1, 2 }.Where(a => a != normalAxis))
                {
                    Vector2 along = LineOnScreen(rig, face, cell, lineAxis);
                    Vector2 other = LineOnScreen(rig, face, cell, 3 - normalAxis - lineAxis);
                    float between = MathF.Acos(MathF.Abs(Vector2.Dot(along, other))) * 180f / MathF.PI;
                    float offBy = MathF.Min(20f, 0.4f * between);
                    var directions = new List<(string Name, Vector2 Direction)>();
                    foreach (int sense in new[] { 1, -1 })
                    {
                        foreach (float off in new[] { 0f, offBy, -offBy })
                            directions.Add(($"{(sense > 0 ? "+" : "-")}{"xyz"[lineAxis]} {off:+0;-0;0}°", Turned(along * sense, off)));
                    }
                    // Level across a side face, along its row.
                    if (normalAxis != 1 && lineAxis != 1)
                    {
                        directions.Add(("level +", new Vector2(MathF.Sign(along.X), 0)));
                        directions.Add(("level -", new Vector2(-MathF.Sign(along.X), 0)));
                    }
                    foreach ((string name, Vector2 direction) in directions)
                    {
                        drags++;
                        // The way along the line (toward +axis or -axis) the drag runs on screen.
                        int sense = Vector2.Dot(direction, along) > 0 ? 1 : -1;
                        if (Drag(rig, face, cell, lineAxis, sense, direction) is { } failure)
                            failures.Add($"{Outward[face]} {cell} {name}: {failure}");
                    }
                }
            }
        }
        Assert.True(drags >= 3 * 9 * 2 * 6, $"only {drags} drags");
        Assert.True(failures.Count == 0, $"{view}: {failures.Count} of {drags} drags went wrong:\n{string.Join("\n", failures.Take(12))}");
    }

    /// <summary>
    /// Presses the sticker of <paramref name="cell"/> on side <paramref name="face"/> and drags
    /// toward <paramref name="direction"/> in steps of 3 pixels until a turn starts (at most one
    /// and a half stickers). Null when exactly the pressed sticker's line along
    /// <paramref name="lineAxis"/> turned, carrying the sticker along it toward <paramref name="sense"/>
    /// (the way of the drag); else what went wrong. The cube is rebuilt afterwards.
    /// </summary>
    private static string? Drag(CubeRig rig, int face, (int X, int Y, int Z) cell, int lineAxis, int sense, Vector2 direction)
    {
        SceneObject sticker = CubeRig.StickerFacing(rig.PieceAt(cell.X, cell.Y, cell.Z), Outward[face])
            ?? throw new InvalidOperationException($"no sticker at {cell} facing {Outward[face]}: {string.Join(" ", CubeRig.Planes(rig.PieceAt(cell.X, cell.Y, cell.Z)).Where(p => p.ActiveInHierarchy).Select(CubeRig.Normal))}");
        Vector3 startsAt = sticker.Position;
        Vector2 start = rig.ScreenPoint(startsAt);
        if (Hit(rig, start)?.SceneObject != sticker)
            return "the sticker's middle is not where a press lands on it";
        float pitch = Vector2.Distance(start, rig.ScreenPoint(sticker.Position + Step(lineAxis)));
        Quaternion[] before = [.. rig.Cube.Pieces.Select(p => p.Rotation)];
        string? failure = null;

        rig.Game.Pointer(start);
        rig.Game.Down();
        rig.Game.Frame();
        for (float d = 3; d <= 1.5f * pitch && !rig.Cube.IsTurning; d += 3)
        {
            rig.Game.Pointer(start + direction * d);
            rig.Game.Frame();
        }
        if (!rig.Cube.IsTurning)
            failure = "nothing turned";
        else
        {
            rig.Game.Frame(2);
            float moved = (sticker.Position - startsAt)[lineAxis];
            if (moved * sense <= 0)
                failure = $"the sticker went {moved:0.00} along {"xyz"[lineAxis]}, against the drag";
        }
        rig.Game.Up();
        rig.Game.Frame();
        rig.UntilIdle();
        if (failure == null)
        {
            // The pressed face's stickers that turned are exactly those of the line through the press.
            int acrossAxis = 3 - AxisOf(Outward[face]) - lineAxis;
            for (int i = 0; i < 27 && failure == null; i++)
            {
                (int X, int Y, int Z) was = Twistmind.Game.Tests.Cube.DragDirectionTests.Cells()[i];
                if (!CubeInvariants.OnSide(face, was.X, was.Y, was.Z))
                    continue;
                bool turned = MathF.Abs(Quaternion.Dot(before[i], rig.Cube.Pieces[i].Rotation)) < 0.99f;
                bool inLine = Coordinate(was, acrossAxis) == Coordinate(cell, acrossAxis);
                if (turned != inLine)
                    failure = $"{was} {(turned ? "turned" : "stayed")}: another line turned";
            }
        }
        rig.Game.Press(Key.C);
        rig.Game.Frame();
        Assert.True(rig.Complete(), $"not rebuilt after {failure}");
        return failure;
    }

    /// <summary>The cells of the pieces in creation order, on a solved cube.</summary>
    private static (int X, int Y, int Z)[] Cells() =>
        [.. Enumerable.Range(0, 27).Select(k => (-(k / 9), -(k / 3 % 3), k % 3))];

    /// <summary>Which way the line through <paramref name="cell"/> along <paramref name="axis"/> runs on screen (toward +axis), from the sticker centres beside it.</summary>
    private static Vector2 LineOnScreen(CubeRig rig, int face, (int X, int Y, int Z) cell, int axis)
    {
        Vector3 here = CubeRig.StickerFacing(rig.PieceAt(cell.X, cell.Y, cell.Z), Outward[face])!.Position;
        (int X, int Y, int Z) ahead = Moved(cell, axis, 1);
        bool forward = InCube(ahead);
        (int X, int Y, int Z) next = forward ? ahead : Moved(cell, axis, -1);
        Vector3 there = CubeRig.StickerFacing(rig.PieceAt(next.X, next.Y, next.Z), Outward[face])!.Position;
        Vector2 step = rig.ScreenPoint(there) - rig.ScreenPoint(here);
        return Vector2.Normalize(forward ? step : -step);
    }

    private static Vector2 Turned(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }

    private static RaycastHit? Hit(CubeRig rig, Vector2 pixel) =>
        rig.Game.Runtime.Physics.Raycast(rig.Game.Scene.MainCamera()!.ScreenPointToRay(pixel, rig.Game.Runtime.ScreenSize), 100);

    private static Vector3 Step(int axis)
    {
        Vector3 v = Vector3.Zero;
        v[axis] = 1;
        return v;
    }

    private static int Coordinate((int X, int Y, int Z) c, int axis) => axis switch { 0 => c.X, 1 => c.Y, _ => c.Z };

    private static (int X, int Y, int Z) Moved((int X, int Y, int Z) c, int axis, int by) => axis switch
    {
        0 => (c.X + by, c.Y, c.Z),
        1 => (c.X, c.Y + by, c.Z),
        _ => (c.X, c.Y, c.Z + by),
    };

    private static bool InCube((int X, int Y, int Z) c) => c.X is >= -2 and <= 0 && c.Y is >= -2 and <= 0 && c.Z is >= 0 and <= 2;

    private static int AxisOf(Vector3 v) => MathF.Abs(v.X) > 0.5f ? 0 : MathF.Abs(v.Y) > 0.5f ? 1 : 2;
}

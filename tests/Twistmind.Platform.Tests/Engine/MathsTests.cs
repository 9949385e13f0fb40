using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Tests.Engine;

public sealed class MathsTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0.4999f, 0)]
    [InlineData(-0.9999999f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.9999998f, 1)]
    [InlineData(-1.0000002f, -1)]
    [InlineData(0f, 0)]
    [InlineData(1.4999999f, 1)]
    [InlineData(-1.4999999f, -1)]
    [InlineData(0.50001f, 1)]
    [InlineData(-0.50001f, -1)]
    public void Grid_rounding_goes_to_the_nearest_integer_and_halves_to_the_even_one(float c, int expected)
    {
        Assert.Equal(expected, GridRounding.Round(c));
    }

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Each axis alone, by the right-hand rule.
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then x: +X goes to +Y, then to +Z (x first would leave it at +Y).
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        // x first, then y: +Y goes to +Z, then to +X (y first would leave it at +Z).
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        // All three: +X → +Y (z), → +Z (x), → +X (y).
        { new Vector3(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
        { new Vector3(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_turns_about_z_then_x_then_y(Vector3 degrees, Vector3 vector, Vector3 expected)
    {
        AssertClose(expected, Vector3.Transform(vector, Rotation.Euler(degrees)));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_the_fraction_and_gives_a_unit_quaternion(float t, float clamped)
    {
        Quaternion from = Rotation.Euler(0, 0, 0), to = Rotation.Euler(0, 90, 0);

        Quaternion q = Rotation.Lerp(from, to, t);

        Assert.Equal(1f, q.Length(), Tolerance);
        // Halfway between 0 and 90 degrees about y is 45 degrees about y.
        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90 * clamped, 0)), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Lerp_takes_the_shorter_arc_when_the_quaternions_have_opposite_signs()
    {
        Quaternion to = Rotation.Euler(0, 90, 0);
        Quaternion negated = new(-to.X, -to.Y, -to.Z, -to.W);

        Quaternion half = Rotation.Lerp(Quaternion.Identity, negated, 0.5f);

        AssertClose(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 45, 0)), Vector3.Transform(Vector3.UnitZ, half));
    }

    public static TheoryData<Vector3, Vector3, Vector3> TurnCases => new()
    {
        { Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },
        { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 5, 0), Vector3.UnitZ, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void RotateAround_by_a_positive_quarter_turn_follows_the_right_hand_rule(Vector3 axis, Vector3 from, Vector3 to)
    {
        var o = new SceneObject("O") { LocalPosition = from };

        o.RotateAround(Vector3.Zero, axis, 90);

        AssertClose(to, o.Position);
        // The object turns with its orbit: its local +X follows the same turn as the axis vectors.
        AssertClose(Vector3.Transform(Vector3.UnitX, Rotation.AngleAxis(90, axis)), o.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void RotateAround_a_point_under_a_turned_and_moved_parent_works_in_world_space()
    {
        var parent = new SceneObject("Parent") { LocalPosition = new Vector3(10, 0, 0), LocalRotation = Rotation.Euler(0, 90, 0) };
        var child = new SceneObject("Child");
        parent.AddChild(child);
        child.Position = new Vector3(10, 0, 1);

        child.RotateAround(new Vector3(10, 0, 0), Vector3.UnitY, 90);

        AssertClose(new Vector3(11, 0, 0), child.Position);
        AssertClose(Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 180, 0)), child.TransformDirection(Vector3.UnitX));
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1, -1, -1), Vector3.UnitY },
        { -Vector3.UnitY, Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY },
        { Vector3.UnitZ, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_local_minus_z_along_forward_with_local_y_toward_up(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotation.LookRotation(forward, up);

        Assert.Equal(1f, q.Length(), Tolerance);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(-Vector3.UnitZ, q));
        Vector3 localUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(localUp, Vector3.Normalize(forward)), Tolerance);
        if (Vector3.Cross(forward, up).LengthSquared() > 1e-6f)
            Assert.True(Vector3.Dot(localUp, up) > 0, $"local up {localUp} leans away from {up}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}

using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using static Twistmind.Platform.Tests.Engine.TestWorld;

namespace Twistmind.Platform.Tests.Engine;

public sealed class RaycastTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly TestWorld world = new(Screen);

    private static SceneObject At(SceneObject o, float x, float y, float z)
    {
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    private static Ray Down(float x, float y) => new(new Vector3(x, y, 10), -Vector3.UnitZ);

    [Fact]
    public void The_ray_through_the_screen_centre_goes_along_the_camera_forward()
    {
        var camera = new Camera { FieldOfView = 60 };
        SceneObject o = At(Obj("Camera", camera), 3, 4, 5);
        o.LocalRotation = Rotation.LookRotation(new Vector3(-1, -2, -3), Vector3.UnitY);
        world.Load(o);

        Ray ray = camera.ScreenPointToRay(Screen / 2, Screen);

        Assert.Equal(new Vector3(3, 4, 5), ray.Origin);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, -2, -3)), ray.Direction) < 1e-5f, $"{ray.Direction}");
        Assert.Same(camera, world.Scene.MainCamera());
    }

    [Fact]
    public void The_nearest_hit_wins_whatever_the_scene_order()
    {
        var far = new BoxCollider();
        var near = new BoxCollider();
        world.Load(At(Obj("Far", far), 0, 0, -5), At(Obj("Near", near), 0, 0, 0));

        RaycastHit? hit = world.Runtime.Physics.Raycast(Down(0, 0), 100);

        Assert.NotNull(hit);
        Assert.Same(near, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0.5f), hit.Point) < 1e-4f);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.99f, false)]
    [InlineData(101f, true)]
    [InlineData(500f, true)]
    public void A_collider_past_the_maximum_distance_is_not_hit(float maxDistance, bool hit)
    {
        var quad = new QuadCollider();
        SceneObject wall = At(Obj("Wall", quad), 0, 0, -91);
        wall.LocalRotation = Rotation.Euler(90, 0, 0);
        world.Load(wall);

        Assert.Equal(hit, world.Runtime.Physics.Raycast(Down(0, 0), maxDistance) != null);
    }

    [Fact]
    public void Colliders_inactive_in_the_tree_are_not_hit()
    {
        var back = new BoxCollider();
        SceneObject front = At(Obj("Front", new BoxCollider()), 0, 0, 0);
        SceneObject middle = At(Obj("Middle"), 0, 0, -3);
        middle.AddChild(Obj("Box", new BoxCollider()));
        world.Load(front, middle, At(Obj("Back", back), 0, 0, -6));
        front.SetActive(false);
        middle.SetActive(false);

        Assert.Same(back, world.Runtime.Physics.Raycast(Down(0, 0), 100)?.Collider);

        back.SceneObject.SetActive(false);
        Assert.Null(world.Runtime.Physics.Raycast(Down(0, 0), 100));
    }

    [Theory]
    // A box 4 long on its local x, turned a quarter about y: it now runs along world z.
    [InlineData(0f, 0f, 8f)]
    [InlineData(0.4f, 0.4f, 8f)]
    [InlineData(1.5f, 0f, null)]
    [InlineData(0f, 0.6f, null)]
    public void A_box_collider_is_hit_where_its_turned_and_scaled_box_lies(float x, float y, float? distance)
    {
        SceneObject box = Obj("Box", new BoxCollider());
        box.LocalScale = new Vector3(4, 1, 1);
        box.LocalRotation = Rotation.Euler(0, 90, 0);
        world.Load(box);

        Assert.Equal(distance, world.Runtime.Physics.Raycast(Down(x, y), 100)?.Distance, new NullableFloat(1e-4f));
    }

    [Fact]
    public void A_box_collider_follows_its_parents_scale_and_its_own_centre()
    {
        var collider = new BoxCollider { Center = new Vector3(0, 0, 1), Size = new Vector3(1, 1, 1) };
        SceneObject parent = At(Obj("Parent"), 0, 0, -2);
        parent.LocalScale = new Vector3(2, 2, 2);
        parent.AddChild(Obj("Box", collider));
        world.Load(parent);

        // Centre at z -2 + 2·1 = 0, half size 1: the near face is at z 1.
        Assert.Equal(9f, world.Runtime.Physics.Raycast(Down(0.9f, 0), 100)!.Distance, 1e-4f);
        Assert.Null(world.Runtime.Physics.Raycast(Down(1.1f, 0), 100));
    }

    [Theory]
    // A quad 2 wide (local x) and 4 deep (local z), turned to face +z: 2 wide, 4 high on screen.
    [InlineData(0f, 0f, 10f)]
    [InlineData(0.9f, 1.9f, 10f)]
    [InlineData(1.1f, 0f, null)]
    [InlineData(0f, 2.1f, null)]
    public void A_quad_collider_lies_in_its_local_xz_plane(float x, float y, float? distance)
    {
        var quad = new QuadCollider { Size = new Vector2(2, 4) };
        SceneObject o = Obj("Quad", quad);
        o.LocalRotation = Rotation.Euler(90, 0, 0);
        world.Load(o);

        Assert.Equal(distance, world.Runtime.Physics.Raycast(Down(x, y), 100)?.Distance, new NullableFloat(1e-4f));
    }

    [Fact]
    public void A_quad_is_hit_from_behind_and_not_by_a_ray_along_its_plane()
    {
        var quad = new QuadCollider { Size = new Vector2(2, 2) };
        SceneObject o = Obj("Quad", quad);
        o.LocalScale = new Vector3(3, 1, 1);
        world.Load(o);

        Assert.Equal(5f, world.Runtime.Physics.Raycast(new Ray(new Vector3(2.5f, -5, 0), Vector3.UnitY), 100)!.Distance, 1e-4f);
        Assert.Null(world.Runtime.Physics.Raycast(new Ray(new Vector3(3.5f, -5, 0), Vector3.UnitY), 100));
        Assert.Null(world.Runtime.Physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 100));
    }

    [Fact]
    public void A_hit_names_the_collider_object_and_its_parent()
    {
        SceneObject sticker = At(Obj("Sticker", new QuadCollider()), 0, 0.5f, 0);
        SceneObject piece = At(With(Obj("Piece", new BoxCollider { Size = new Vector3(0.9f, 0.9f, 0.9f) }), sticker), 0, 0, 0);
        world.Load(With(Obj("Cube"), piece));

        RaycastHit? hit = world.Runtime.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 100);

        Assert.Same(sticker, hit?.SceneObject);
        Assert.Same(piece, hit?.Parent);
    }

    [Fact]
    public void World_points_round_trip_through_the_screen_and_points_behind_the_camera_have_none()
    {
        var camera = new Camera { FieldOfView = 50 };
        SceneObject rig = At(Obj("Rig"), 1, 2, 3);
        rig.LocalRotation = Rotation.Euler(0, 30, 0);
        SceneObject eye = At(Obj("Eye", camera), 0, 0, 8);
        eye.LocalRotation = Rotation.Euler(-20, 10, 5);
        world.Load(With(rig, eye));

        foreach (Vector2 pixel in new Vector2[] { new(640, 360), new(0, 0), new(1280, 720), new(100, 650), new(1200.5f, 33.25f) })
        {
            Ray ray = camera.ScreenPointToRay(pixel, Screen);
            Vector2? back = camera.WorldToScreenPoint(ray.At(7.5f), Screen);
            Assert.NotNull(back);
            Assert.True(Vector2.Distance(pixel, back.Value) < 0.05f, $"{pixel} came back as {back}");
            Assert.Null(camera.WorldToScreenPoint(ray.Origin - ray.Direction * 3, Screen));
        }
    }

    [Fact]
    public void The_camera_says_whether_its_view_turns_the_winding_round_on_screen()
    {
        // Seen from +x with +y up, +z lies to the right: a triangle wound counter-clockwise about
        // +x in the world shows clockwise on screen, and the camera must say so to the renderer.
        var camera = new Camera();
        SceneObject eye = At(Obj("Eye", camera), 10, 0, 0);
        eye.LocalRotation = Rotation.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        world.Load(eye);

        Vector2 a = camera.WorldToScreenPoint(new Vector3(0, 0, 0), Screen)!.Value;
        Vector2 b = camera.WorldToScreenPoint(new Vector3(0, 1, 0), Screen)!.Value;
        Vector2 c = camera.WorldToScreenPoint(new Vector3(0, 0, 1), Screen)!.Value;
        Assert.True(c.X > a.X, "+z shows to the right");
        // Screen y points down, so a positive cross product is clockwise as seen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        bool clockwiseOnScreen = cross > 0;
        Assert.True(clockwiseOnScreen);
        Assert.True(camera.ReversesWinding);
    }

    /// <summary>Compares nullable distances within a tolerance.</summary>
    private sealed class NullableFloat(float tolerance) : IEqualityComparer<float?>
    {
        public bool Equals(float? x, float? y) => x == null || y == null ? x == y : MathF.Abs(x.Value - y.Value) <= tolerance;

        public int GetHashCode(float? obj) => 0;
    }
}

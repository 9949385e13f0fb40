using System.Numerics;
using System.Reflection;
using Twistmind.Game.Cube;
using Twistmind.Game.View;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;

namespace Twistmind.Game.Tests.Cube;

/// <summary>The cube screen running headless, with ways to read the cube the way a player sees it.</summary>
internal sealed class CubeRig : IDisposable
{
    public const int CubeScene = 1;

    public CubeRig(int seed = 1, double frameDt = 1.0 / 60.0, Vector2? screen = null, ISettingsStore? settings = null, Platform.ServiceSet? services = null)
    {
        Game = GameHarness.Start(buildIndex: CubeScene, settings: settings, seed: seed, frameDt: frameDt, screen: screen, services: services);
        Game.Frame();
    }

    public GameHarness Game { get; }
    public CubeManager Cube => Game.Component<CubeManager>();
    public CameraMovement Pointer => Game.Component<CameraMovement>();
    public CubeStats Stats => Game.Component<CubeStats>();
    public bool Idle => Cube.IsIdle;

    /// <summary>Runs frames until no turn and no shuffle runs.</summary>
    public void UntilIdle(int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames && !Idle; i++)
            Game.Frame();
        Assert.True(Idle, "the cube never came to rest");
    }

    public static (int X, int Y, int Z) Cell(SceneObject piece) =>
        (GridRounding.Round(piece.Position.X), GridRounding.Round(piece.Position.Y), GridRounding.Round(piece.Position.Z));

    public SceneObject PieceAt(int x, int y, int z) => Cube.Pieces.Single(p => Cell(p) == (x, y, z));

    public List<SceneObject> PiecesAt(params (int X, int Y, int Z)[] cells) => cells.Select(c => PieceAt(c.X, c.Y, c.Z)).ToList();

    /// <summary>The grid cell of every piece, by creation index.</summary>
    public (int X, int Y, int Z)[] Cells() => Cube.Pieces.Select(Cell).ToArray();

    public static List<SceneObject> Planes(SceneObject piece) => piece.GetComponent<CubePiece>()!.Planes;

    public static Vector3 Normal(SceneObject plane) => plane.TransformDirection(Vector3.UnitY);

    /// <summary>The active sticker of the piece that faces <paramref name="outward"/>, if any.</summary>
    public static SceneObject? StickerFacing(SceneObject piece, Vector3 outward) =>
        Planes(piece).FirstOrDefault(p => p.ActiveInHierarchy && Vector3.Dot(Normal(p), outward) > 0.99f);

    public static Rgba Colour(SceneObject plane) => plane.GetComponent<Renderer>()!.Color.Rgba;

    public bool Complete() => Cube.Model.IsComplete();

    public Vector2 ScreenPoint(Vector3 world)
    {
        Camera camera = Game.Scene.MainCamera()!;
        return camera.WorldToScreenPoint(world, Game.Runtime.ScreenSize)!.Value;
    }

    /// <summary>The pixel at the centre of the piece's sticker that faces <paramref name="outward"/>.</summary>
    public Vector2 StickerPixel((int X, int Y, int Z) cell, Vector3 outward) =>
        ScreenPoint(StickerFacing(PieceAt(cell.X, cell.Y, cell.Z), outward)!.Position);

    /// <summary>Puts the view at <paramref name="angles"/> (yaw and tilt in degrees) at once, without easing.</summary>
    public void ViewAt(Vector2 angles)
    {
        Twistmind.Game.View.OrbitView view = Pointer.View;
        view.Target = view.Shown = angles;
        view.Step(0);
    }

    public static object? Call(object target, string method, params object[] args) =>
        target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.Invoke(target, args);

    public static T Field<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(target)!;

    public void Dispose() => Game.Dispose();
}

using System.Numerics;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;

namespace Twistmind.Platform.Tests.Engine;

/// <summary>A runtime whose scenes are built by the test in code, loaded and run frame by frame.</summary>
internal sealed class TestWorld
{
    public const double Dt60 = 1.0 / 60.0;

    private readonly HandBuiltScenes scenes = new();

    public TestWorld(Vector2? screen = null)
    {
        Runtime = new GameRuntime(new RuntimeServices(new MemorySettingsStore(), Log, null, new GameRandom(7), scenes), screen ?? new Vector2(1280, 720));
    }

    public GameRuntime Runtime { get; }
    public Log Log { get; } = new(null);
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>Makes a scene of <paramref name="roots"/> the next build index and loads it at once.</summary>
    public Scene Load(params SceneObject[] roots)
    {
        int index = Add(roots);
        Runtime.LoadScene(index);
        return Scene;
    }

    /// <summary>Makes a scene of <paramref name="roots"/> the next build index without loading it.</summary>
    public int Add(params SceneObject[] roots) => scenes.Add(index => new Ready(Build(index, roots)));

    /// <summary>
    /// Makes a scene of <paramref name="roots"/> the next build index; an asynchronous load of it
    /// reports the progress that <paramref name="pace"/> holds and is complete once the test says so.
    /// </summary>
    public int AddPaced(PacedBuild pace, params SceneObject[] roots)
    {
        return scenes.Add(index =>
        {
            pace.Scene = Build(index, roots);
            return pace;
        });
    }

    private Scene Build(int index, SceneObject[] roots)
    {
        var scene = new Scene($"scene {index}", index);
        foreach (SceneObject root in roots)
            scene.AddRoot(root);
        return scene;
    }

    public void Frames(int n, double dt = Dt60, InputSnapshot? input = null)
    {
        for (int i = 0; i < n; i++)
            Runtime.Tick(dt, input ?? InputSnapshot.Idle);
    }

    /// <summary>An object with these components.</summary>
    public static SceneObject Obj(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (Component c in components)
            o.AddComponent(c);
        return o;
    }

    /// <summary>Puts <paramref name="children"/> under <paramref name="parent"/> and returns the parent.</summary>
    public static SceneObject With(SceneObject parent, params SceneObject[] children)
    {
        foreach (SceneObject child in children)
            parent.AddChild(child);
        return parent;
    }

    private sealed class HandBuiltScenes : ISceneLibrary
    {
        private readonly List<Func<int, SceneBuild>> factories = new();

        public Palette Palette { get; } = new("no palette");

        public bool HasScene(int buildIndex) => buildIndex >= 0 && buildIndex < factories.Count;

        public int Add(Func<int, SceneBuild> factory)
        {
            factories.Add(factory);
            return factories.Count - 1;
        }

        public SceneBuild BeginBuild(int buildIndex) =>
            HasScene(buildIndex)
                ? factories[buildIndex](buildIndex)
                : throw new SceneLoadException($"no scene has build index {buildIndex}");
    }

    /// <summary>A build whose progress and completion the test sets; it does no work of its own.</summary>
    public sealed class PacedBuild : SceneBuild
    {
        public float Fraction { get; set; }
        public bool Complete { get; set; }
        public Scene? Scene { get; set; }
        public override float Progress => Fraction;
        public override bool IsComplete => Complete;
        public override Scene Result => Scene!;

        public override void Step(int budget)
        {
        }
    }

    private sealed class Ready(Scene scene) : SceneBuild
    {
        public override float Progress => 1f;
        public override bool IsComplete => true;
        public override Scene Result => scene;

        public override void Step(int budget)
        {
        }
    }
}

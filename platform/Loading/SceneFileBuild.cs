using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>A scene file read, built and resolved in steps; the scene is checked whole before it goes live.</summary>
internal sealed class SceneFileBuild : SceneBuild
{
    private readonly Scene scene;
    private readonly string file;
    private readonly ComponentCatalog catalog;
    private readonly Palette palette;
    private readonly Func<string, SceneObject> loadTemplate;
    private readonly Func<int, bool> hasScene;
    private readonly SceneFileParser parser;
    private SceneFileBuilder? builder;
    private bool complete;

    public SceneFileBuild(Scene scene, string file, string text, ComponentCatalog catalog, Palette palette, Func<string, SceneObject> loadTemplate, Func<int, bool> hasScene)
    {
        this.hasScene = hasScene;
        this.scene = scene;
        this.file = file;
        this.catalog = catalog;
        this.palette = palette;
        this.loadTemplate = loadTemplate;
        parser = new SceneFileParser(file, text);
    }

    public override bool IsComplete => complete;

    public override Scene Result => complete ? scene : throw new InvalidOperationException("the scene is not built yet");

    /// <summary>Reading counts for the first 40 %, building objects for the next 40 %, resolving for the rest.</summary>
    public override float Progress
    {
        get
        {
            if (complete)
                return 1f;
            if (builder == null)
                return 0.4f * parser.LinesRead / Math.Max(1, parser.LineCount);
            float built = (float)builder.ObjectsBuilt / Math.Max(1, builder.TotalObjects);
            float references = builder.ObjectsComplete ? (float)builder.ReferencesResolved / Math.Max(1, builder.ReferencesTotal) : 0f;
            return 0.4f + 0.4f * built + 0.2f * references;
        }
    }

    public override void Step(int budget)
    {
        if (complete)
            return;
        if (builder == null)
        {
            parser.Step(budget);
            if (parser.IsComplete)
                builder = new SceneFileBuilder(file, TemplateExpander.Expand(file, parser.Roots, parser.Templates), catalog, palette, loadTemplate, hasScene);
            return;
        }
        builder.Step(budget);
        if (!builder.IsComplete)
            return;
        foreach (SceneObject root in builder.Roots)
            scene.AddRoot(root);
        complete = true;
    }
}

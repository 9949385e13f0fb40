using System.Globalization;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// The scene files of a folder: "build.list" names the scene of each build index, the palette and
/// the themes, "NAME.scene" files hold scenes, "NAME.template" files hold templates, the palette
/// file holds the colours they name and each theme file other values for some of them.
/// </summary>
public sealed class SceneLibrary : ISceneLibrary
{
    public const string BuildListFile = "build.list";

    private readonly string folder;
    private readonly ComponentCatalog catalog;
    private readonly Dictionary<int, string> scenesByIndex = new();
    private readonly List<(string File, string Where)> themeFiles = new();
    private string? paletteFile;
    private (int BuildIndex, SceneBuild Build)? builtAhead;

    /// <param name="folder">The folder of scene files.</param>
    /// <param name="gameComponentTypes">The game's own component classes.</param>
    /// <exception cref="SceneLoadException">The build list or the palette is missing or wrong.</exception>
    public SceneLibrary(string folder, IEnumerable<Type> gameComponentTypes)
    {
        this.folder = folder;
        catalog = new ComponentCatalog(gameComponentTypes);
        ReadBuildList();
        if (paletteFile == null)
        {
            if (themeFiles.Count > 0)
                throw new SceneLoadException($"{themeFiles[0].Where}: a theme recolours the palette, and the build list names none");
            Palette = new Palette($"the palette ({DisplayName(BuildListFile)} names none)");
            Themes = [];
            return;
        }
        PaletteFile.Definitions colours = PaletteFile.ReadDefinitions(DisplayName(paletteFile), ReadFile(paletteFile));
        Palette = PaletteFile.Build(colours);
        Themes = [PaletteFile.Build(colours), .. themeFiles.Select(t => PaletteFile.ReadTheme(DisplayName(t.File), ReadFile(t.File), colours))];
    }

    /// <summary>The colours the scenes name, read once; every scene built here is painted from it.</summary>
    public Palette Palette { get; }

    /// <summary>
    /// The palette's colours as its file gives them, then each theme of the build list in order,
    /// each with every name of the palette: what <see cref="Rendering.Palette.Recolour"/> takes.
    /// </summary>
    public IReadOnlyList<Palette> Themes { get; }

    public bool HasScene(int buildIndex) => scenesByIndex.ContainsKey(buildIndex);

    public IReadOnlyDictionary<int, string> SceneFiles => scenesByIndex;

    public SceneBuild BeginBuild(int buildIndex)
    {
        if (builtAhead is { } ahead && ahead.BuildIndex == buildIndex)
        {
            builtAhead = null;
            return ahead.Build;
        }
        if (!scenesByIndex.TryGetValue(buildIndex, out string? file))
        {
            string known = string.Join(", ", scenesByIndex.Keys.Order());
            throw new SceneLoadException($"no scene has build index {buildIndex} (the build list has {known})");
        }
        string name = Path.GetFileNameWithoutExtension(file);
        return new SceneFileBuild(new Scene(name, buildIndex), DisplayName(file), ReadFile(file), catalog, Palette, template => Referenced(template, []), HasScene);
    }

    /// <summary>
    /// Builds the scene with that build index now, on the calling thread, and hands the finished
    /// build to the next <see cref="BeginBuild"/> of that index (later ones build afresh). A host
    /// builds its first scene this way on a worker thread while its window opens: a build runs
    /// no component's callbacks, so no game code runs there. Call it before the library is shared
    /// with another thread; the library is not safe to use from two threads at once.
    /// </summary>
    /// <exception cref="SceneLoadException">No scene has that build index, or its data is wrong.</exception>
    public void BuildAhead(int buildIndex)
    {
        SceneBuild build = BeginBuild(buildIndex);
        build.Finish();
        builtAhead = (buildIndex, build);
    }

    /// <summary>
    /// A template named by a reference in scene data. A wrong name is the referencing line's
    /// mistake, so it is thrown as a <see cref="FormatException"/> for the builder to place.
    /// </summary>
    /// <param name="within">The templates whose references led here, outermost first.</param>
    private SceneObject Referenced(string name, string[] within) =>
        TemplateProblem(name, within) is { } problem ? throw new FormatException(problem) : BuildTemplate(name, within);

    private string? TemplateProblem(string name, string[] within)
    {
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\'))
            return $"template \"{name}\" must be the name of a .template file in the scenes folder";
        // Following such a reference would build copies inside copies until the stack ran out.
        if (within.Contains(name))
            return $"template \"{name}\" contains itself ({string.Join(" > ", within.Append(name))})";
        if (!File.Exists(Path.Combine(folder, name + ".template")))
            return $"no template \"{name}\": {DisplayName(name + ".template")} does not exist";
        return null;
    }

    private SceneObject BuildTemplate(string name, string[] within)
    {
        string file = name + ".template";
        var parser = new SceneFileParser(DisplayName(file), ReadFile(file));
        parser.Step(int.MaxValue);
        if (parser.Roots.Count != 1)
            throw new SceneLoadException($"{DisplayName(file)}:1: /: a template must have exactly one root object, found {parser.Roots.Count}");
        string[] path = [.. within, name];
        var builder = new SceneFileBuilder(DisplayName(file), TemplateExpander.Expand(DisplayName(file), parser.Roots, parser.Templates), catalog, Palette, inner => Referenced(inner, path), HasScene);
        builder.Step(int.MaxValue);
        return builder.Roots[0];
    }

    private void ReadBuildList()
    {
        string text = ReadFile(BuildListFile);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string where = $"{DisplayName(BuildListFile)}:{i + 1}";
            if (parts[0] == "palette")
            {
                ReadPaletteLine(parts, where, line);
                continue;
            }
            if (parts[0] == "theme")
            {
                ReadThemeLine(parts, where, line);
                continue;
            }
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                throw new SceneLoadException($"{where}: expected \"INDEX FILE.scene\", found \"{line}\"");
            if (!parts[1].EndsWith(".scene", StringComparison.Ordinal) || parts[1].Contains('/') || parts[1].Contains('\\'))
                throw new SceneLoadException($"{where}: {parts[1]} must be a .scene file in the scenes folder");
            if (!scenesByIndex.TryAdd(index, parts[1]))
                throw new SceneLoadException($"{where}: build index {index} is listed twice");
            if (!File.Exists(Path.Combine(folder, parts[1])))
                throw new SceneLoadException($"{where}: {parts[1]} does not exist");
        }
        if (!scenesByIndex.ContainsKey(0))
            throw new SceneLoadException($"{DisplayName(BuildListFile)}:1: no scene has build index 0, the first scene");
    }

    /// <summary>"palette FILE.palette": the one file of the game's named colours.</summary>
    private void ReadPaletteLine(string[] parts, string where, string line)
    {
        if (parts.Length != 2)
            throw new SceneLoadException($"{where}: expected \"palette FILE.palette\", found \"{line}\"");
        if (!parts[1].EndsWith(".palette", StringComparison.Ordinal) || parts[1].Contains('/') || parts[1].Contains('\\'))
            throw new SceneLoadException($"{where}: {parts[1]} must be a .palette file in the scenes folder");
        if (paletteFile != null)
            throw new SceneLoadException($"{where}: the palette is named twice; the game has one ({paletteFile})");
        if (themeFiles.Any(t => t.File == parts[1]))
            throw new SceneLoadException($"{where}: {parts[1]} is named twice");
        if (!File.Exists(Path.Combine(folder, parts[1])))
            throw new SceneLoadException($"{where}: {parts[1]} does not exist");
        paletteFile = parts[1];
    }

    /// <summary>"theme FILE.palette": other values for some of the palette's colours; the themes are numbered from 1 in the order listed.</summary>
    private void ReadThemeLine(string[] parts, string where, string line)
    {
        if (parts.Length != 2)
            throw new SceneLoadException($"{where}: expected \"theme FILE.palette\", found \"{line}\"");
        if (!parts[1].EndsWith(".palette", StringComparison.Ordinal) || parts[1].Contains('/') || parts[1].Contains('\\'))
            throw new SceneLoadException($"{where}: {parts[1]} must be a .palette file in the scenes folder");
        if (themeFiles.Any(t => t.File == parts[1]) || parts[1] == paletteFile)
            throw new SceneLoadException($"{where}: {parts[1]} is named twice");
        if (!File.Exists(Path.Combine(folder, parts[1])))
            throw new SceneLoadException($"{where}: {parts[1]} does not exist");
        themeFiles.Add((parts[1], where));
    }

    private string ReadFile(string file)
    {
        string path = Path.Combine(folder, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{DisplayName(file)}:1: /: cannot read the file ({e.Message})");
        }
    }

    private static string DisplayName(string file) => "scenes/" + file;
}

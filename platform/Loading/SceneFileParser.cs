/*
 * Turns the text of a scene or template file into trees of ObjectDeclaration, ComponentDeclaration
 * and SceneEntry. A caller calls Step until IsComplete, then reads Roots and Templates, which are
 * only partly filled before that. ParseLine takes the lines in file order, finds the parent of
 * each from its indentation and the stack of open declarations, and attaches the new node there.
 * The first bad line stops the parse with a SceneLoadException.
 */
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Reads the lines of a scene or template file into declarations, a bounded number of lines per
/// step. Only the shape is checked here; types and references are checked when building.
/// </summary>
internal sealed class SceneFileParser
{
    private readonly string file;
    private readonly string[] lines;
    /// <summary>
    /// The declarations enclosing the current line, outermost first, with levels running 0, 1, 2
    /// without gaps. "key: value" lines are not pushed, so nothing can be indented under them.
    /// </summary>
    private readonly List<(int Level, object Node)> open = new();
    private int next;

    public SceneFileParser(string file, string text)
    {
        this.file = file;
        // Split returns at least one element, so empty text counts as one line and needs one Step
        // before IsComplete is true.
        lines = text.Split('\n');
    }

    public List<ObjectDeclaration> Roots { get; } = new();

    /// <summary>The file's templates ("template NAME" blocks at column 0) by name.</summary>
    public Dictionary<string, ObjectDeclaration> Templates { get; } = new(StringComparer.Ordinal);
    public int LineCount => lines.Length;
    public int LinesRead => next;
    public bool IsComplete => next >= lines.Length;

    public void Step(int budget)
    {
        // The index moves on only after ParseLine returns, so a line that throws is not counted in
        // LinesRead.
        for (int done = 0; done < budget && next < lines.Length; done++, next++)
            ParseLine(lines[next].TrimEnd('\r'), next + 1);
    }

    private void ParseLine(string raw, int line)
    {
        // Only spaces are trimmed, so a leading tab survives to be refused below. Blank and #
        // lines return before the indentation checks and leave the open stack alone.
        string content = raw.TrimStart(' ');
        if (content.Length == 0 || content.StartsWith('#'))
            return;
        int spaces = raw.Length - content.Length;
        if (content.StartsWith('\t') || raw[..spaces].Contains('\t'))
            throw Error(line, "tabs are not allowed; indent with two spaces per level");
        if (spaces % 2 != 0)
            throw Error(line, "indentation must be a multiple of two spaces");
        int level = spaces / 2;
        // With levels 0, 1 and 2 open, a line indented four spaces (level 2) closes the last and
        // gets the level 1 node as parent. With only level 0 open, the same line finds no level 1
        // and is refused.
        while (open.Count > 0 && open[^1].Level >= level)
            open.RemoveAt(open.Count - 1);
        object? parent = open.Count > 0 && open[^1].Level == level - 1 ? open[^1].Node : null;
        if (level > 0 && parent == null)
            throw Error(line, "indented too far: nothing above it to belong to");

        if (content.StartsWith("template ", StringComparison.Ordinal))
        {
            if (level > 0)
                throw Error(line, "a template is declared at column 0, outside every object");
            (string name, string? from) = ParseObjectLine(content["template ".Length..], line, null);
            // The base name is only stored; TemplateExpander looks it up after the whole file is
            // read, so a template may come after its use.
            var template = new ObjectDeclaration(name, line, null) { Template = from };
            if (!Templates.TryAdd(name, template))
                throw new SceneLoadException($"{file}:{line}: /{name}: another template is already named \"{name}\"");
            open.Add((level, template));
            return;
        }
        if (content.StartsWith("object ", StringComparison.Ordinal))
        {
            if (parent is not (null or ObjectDeclaration))
                throw Error(line, "an object cannot be declared inside a component");
            var owner = (ObjectDeclaration?)parent;
            // The comparison is false when owner is null, so root objects pass.
            if (owner?.Depth >= Scene.MaxDepth)
                throw Error(line, $"objects may nest at most {Scene.MaxDepth} deep");
            (string name, string? template) = ParseObjectLine(content["object ".Length..], line, owner?.Path);
            var declaration = new ObjectDeclaration(name, line, owner) { Template = template };
            (owner?.Children ?? Roots).Add(declaration);
            open.Add((level, declaration));
            return;
        }
        if (content.StartsWith("component ", StringComparison.Ordinal))
        {
            if (parent is not ObjectDeclaration owner)
                throw Error(line, "a component must be indented under an object");
            string typeName = content["component ".Length..].Trim();
            var declaration = new ComponentDeclaration(typeName, line);
            owner.Components.Add(declaration);
            open.Add((level, declaration));
            return;
        }
        if (content.StartsWith("colour ", StringComparison.Ordinal))
            throw Error(line, "colours are named in the game's palette file (the build list names it), not in scene files");
        // Only the first colon splits: "a: b:c" gives key "a" and value "b:c". A colon at index 0
        // would leave an empty key, so it is refused like a missing one.
        int colon = content.IndexOf(':');
        if (colon <= 0)
            throw Error(line, $"expected \"object NAME\", \"component TYPE\" or \"key: value\", found \"{content}\"");
        var entry = new SceneEntry(content[..colon].Trim(), content[(colon + 1)..].Trim(), line);
        switch (parent)
        {
            // On a use, "CHILD/TYPE.member", "TYPE.member" and "CHILD/property" reach into what the template gives.
            case ObjectDeclaration { Template: not null } use when entry.Key.Contains('/') || entry.Key.Contains('.'):
                // Kept apart from Properties because the target exists only once TemplateExpander
                // has copied the template.
                use.Overrides.Add(entry);
                break;
            case ObjectDeclaration o:
                o.Properties.Add(entry);
                break;
            case ComponentDeclaration c:
                c.Members.Add(entry);
                break;
            default:
                // Reached only at column 0, since deeper lines without a parent were refused
                // earlier.
                throw Error(line, $"\"{entry.Key}\" must be indented under an object or a component");
        }
    }

    /// <summary>"NAME" or "NAME from TEMPLATE", both JSON strings.</summary>
    private (string Name, string? Template) ParseObjectLine(string text, int line, string? parentPath)
    {
        const string From = " from ";
        string trimmed = text.Trim();
        // The name may itself hold " from ", so the split is tried at each place the name could end.
        for (int at = trimmed.IndexOf(From, StringComparison.Ordinal); at > 0; at = trimmed.IndexOf(From, at + 1, StringComparison.Ordinal))
        {
            // For "A from B" from "C", the first match follows the letter A and is skipped; the
            // second follows a complete string, giving name A from B and template C.
            if (trimmed[at - 1] != '"' || !IsJsonString(trimmed[..at]))
                continue;
            string template = ParseName(trimmed[(at + From.Length)..], line, parentPath);
            return (ParseName(trimmed[..at], line, parentPath), template);
        }
        return (ParseName(trimmed, line, parentPath), null);
    }

    private static bool IsJsonString(string text) => JsonString.TryRead(text, out string? value) && value != null;

    private string ParseName(string text, int line, string? parentPath)
    {
        string trimmed = text.Trim();
        if (!JsonString.TryRead(trimmed, out string? name))
            throw new SceneLoadException($"{file}:{line}: {parentPath ?? "/"}: an object name must be a quoted string, found {trimmed}");
        // TemplateExpander splits override keys at '/', so a name holding one could not be
        // addressed.
        if (string.IsNullOrEmpty(name) || name.Contains('/'))
            throw new SceneLoadException($"{file}:{line}: {parentPath ?? "/"}: an object name must be a non-empty string without '/'");
        return name;
    }

    private SceneLoadException Error(int line, string what)
    {
        // Names the innermost open object, skipping components. Tab and odd-indent errors come
        // before the stack is trimmed, so they show the object open at the previous declaration.
        string path = open.Select(e => e.Node).OfType<ObjectDeclaration>().LastOrDefault()?.Path ?? "/";
        return new SceneLoadException($"{file}:{line}: {path}: {what}");
    }
}

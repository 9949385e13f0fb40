using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Replaces every use of a template of the file ("object NAME from TEMPLATE") by a copy of the
/// template under the use's name, with the use's own lines laid over it: properties and members
/// it sets replace the template's, components and children it names are merged into the
/// template's of the same type or name, new children are added. Lines copied from a template keep
/// their line in the file and say which use they were copied for, so the builder's checks and
/// messages work inside templates as everywhere else; paths in them that start at the template's
/// root point into the copy.
/// </summary>
internal sealed class TemplateExpander
{
    private readonly string file;
    private readonly IReadOnlyDictionary<string, ObjectDeclaration> templates;
    private readonly HashSet<string> used = new(StringComparer.Ordinal);
    private readonly List<string> expanding = new();

    private TemplateExpander(string file, IReadOnlyDictionary<string, ObjectDeclaration> templates)
    {
        this.file = file;
        this.templates = templates;
    }

    /// <summary>Where lines come from: written in place (no rebase, no note), or copied from a template for one use.</summary>
    private readonly record struct Origin((string From, string To)? Rebase, string Note)
    {
        public static readonly Origin InPlace = new(null, "");
    }

    /// <exception cref="SceneLoadException">A use names no template, a template uses itself, an override names nothing, or a template is never used.</exception>
    public static List<ObjectDeclaration> Expand(string file, List<ObjectDeclaration> roots, IReadOnlyDictionary<string, ObjectDeclaration> templates)
    {
        if (templates.Count == 0 && !HasUse(roots))
            return roots;
        var expander = new TemplateExpander(file, templates);
        var result = roots.Select(r => expander.Copy(r, null, Origin.InPlace)).ToList();
        foreach (ObjectDeclaration template in templates.Values.OrderBy(t => t.Line))
        {
            // Lines never built are lines never checked: a template no object uses is a mistake.
            if (!expander.used.Contains(template.Name))
                throw expander.Error(template.Line, template.Path, $"template \"{template.Name}\" is never used");
        }
        return result;
    }

    private static bool HasUse(List<ObjectDeclaration> declarations) =>
        declarations.Any(d => d.Template != null || HasUse(d.Children));

    private ObjectDeclaration Copy(ObjectDeclaration source, ObjectDeclaration? parent, Origin origin)
    {
        if (source.Template != null)
            return Instance(source, parent, origin);
        return Fill(New(source.Name, source.Line, parent, origin.Note), source, origin);
    }

    /// <summary>Gives <paramref name="target"/> copies of the lines and children of <paramref name="source"/>.</summary>
    private ObjectDeclaration Fill(ObjectDeclaration target, ObjectDeclaration source, Origin origin)
    {
        foreach (SceneEntry p in source.Properties)
            target.Properties.Add(From(p, origin));
        foreach (ComponentDeclaration c in source.Components)
            target.Components.Add(From(c, origin));
        foreach (ObjectDeclaration child in source.Children)
            target.Children.Add(Copy(child, target, origin));
        return target;
    }

    /// <summary>The template's tree under the use's name, then the use's own lines over it.</summary>
    private ObjectDeclaration Instance(ObjectDeclaration use, ObjectDeclaration? parent, Origin origin)
    {
        var instance = New(use.Name, use.Line, parent, origin.Note);
        LayOver(instance, use, origin);
        return instance;
    }

    /// <summary>
    /// Gives <paramref name="instance"/> what the template that <paramref name="use"/> names gives,
    /// then the use's own lines. A template made from another ("template NAME from BASE") is itself
    /// such a use of its base.
    /// </summary>
    private void LayOver(ObjectDeclaration instance, ObjectDeclaration use, Origin origin)
    {
        string name = use.Template!;
        if (!templates.TryGetValue(name, out ObjectDeclaration? template))
            throw Error(use.Line, instance.Path, $"no template \"{name}\" in this file", origin.Note);
        if (expanding.Contains(name))
            throw Error(use.Line, instance.Path, $"template \"{name}\" uses itself ({string.Join(" > ", expanding.Append(name))})", origin.Note);
        used.Add(name);
        expanding.Add(name);
        var inner = new Origin((template.Path, instance.Path), $" (from template \"{name}\", used at line {use.Line}{origin.Note})");
        if (template.Template != null)
            LayOver(instance, template, inner);
        else
            Fill(instance, template, inner);
        expanding.RemoveAt(expanding.Count - 1);

        Merge(instance, use, origin, name);
        foreach (SceneEntry o in use.Overrides)
            Override(instance, o, origin, name);
    }

    /// <summary>Lays the lines of <paramref name="body"/> over <paramref name="target"/>, an object the template gave.</summary>
    private void Merge(ObjectDeclaration target, ObjectDeclaration body, Origin origin, string template)
    {
        foreach (SceneEntry p in body.Properties)
            Set(target.Properties, From(p, origin), target.Path);
        foreach (ComponentDeclaration c in body.Components)
        {
            if (Single(target, c.TypeName, c.Line, origin, template) is { } existing)
            {
                foreach (SceneEntry m in c.Members)
                    Set(existing.Members, From(m, origin), target.Path, c.TypeName);
            }
            else
            {
                target.Components.Add(From(c, origin));
            }
        }
        var given = target.Children.ToHashSet();
        var added = new HashSet<ObjectDeclaration>();
        foreach (ObjectDeclaration child in body.Children)
        {
            if (child.Template == null && target.Children.FirstOrDefault(c => given.Contains(c) && c.Name == child.Name) is { } same)
            {
                Merge(same, child, origin, template);
                continue;
            }
            // A new child goes right after what the use's lines last named above it: a child the
            // template gave, or one the use added; after everything when they name nothing above it.
            int after = target.Children.Count - 1;
            for (int i = 0; i < target.Children.Count; i++)
            {
                ObjectDeclaration c = target.Children[i];
                if (added.Contains(c) || (given.Contains(c) && MentionedAbove(body, c.Name, child.Line)))
                    after = i;
            }
            ObjectDeclaration copy = Copy(child, target, origin);
            target.Children.Insert(after + 1, copy);
            added.Add(copy);
        }
    }

    /// <summary>Whether the use's lines above <paramref name="line"/> name the child <paramref name="name"/>: a block of it or an override inside it.</summary>
    private static bool MentionedAbove(ObjectDeclaration body, string name, int line) =>
        body.Children.Any(c => c.Name == name && c.Line < line)
        || body.Overrides.Any(o => o.Line < line && o.Key.StartsWith(name + "/", StringComparison.Ordinal));

    /// <summary>"A/B/TYPE.member: value", "TYPE.member: value" or "A/B/property: value" on a use.</summary>
    private void Override(ObjectDeclaration instance, SceneEntry entry, Origin origin, string template)
    {
        string[] parts = entry.Key.Split('/');
        ObjectDeclaration target = instance;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            target = target.Children.FirstOrDefault(c => c.Name == parts[i])
                ?? throw Error(entry.Line, instance.Path, $"{entry.Key}: template \"{template}\" has no object {string.Join("/", parts[..(i + 1)])}", origin.Note);
        }
        string last = parts[^1];
        int dot = last.IndexOf('.');
        if (dot < 0)
        {
            Set(target.Properties, From(entry with { Key = last }, origin), target.Path);
            return;
        }
        string type = last[..dot];
        ComponentDeclaration component = Single(target, type, entry.Line, origin, template)
            ?? throw Error(entry.Line, instance.Path, $"{entry.Key}: {target.Path} has no {type} component in template \"{template}\"", origin.Note);
        Set(component.Members, From(entry with { Key = last[(dot + 1)..] }, origin), target.Path, type);
    }

    /// <summary>The one component of that type the template gave the object; null when it gave none.</summary>
    private ComponentDeclaration? Single(ObjectDeclaration target, string type, int line, Origin origin, string template)
    {
        ComponentDeclaration[] given = target.Components.Where(c => c.TypeName == type).ToArray();
        if (given.Length > 1)
            throw Error(line, target.Path, $"template \"{template}\" gives this object {given.Length} {type} components, so which one to change is unclear", origin.Note);
        return given.FirstOrDefault();
    }

    /// <summary>Replaces the template's line of the same key in place, or adds the line; a key the use sets twice is a mistake.</summary>
    private void Set(List<SceneEntry> lines, SceneEntry entry, string path, string? type = null)
    {
        int at = lines.FindIndex(l => l.Key == entry.Key);
        if (at < 0)
        {
            lines.Add(entry);
            return;
        }
        if (lines[at].Note == entry.Note && lines[at].Rebase == entry.Rebase)
            throw Error(entry.Line, path, $"{(type == null ? "" : type + ".")}{entry.Key} is set twice", entry.Note);
        lines[at] = entry;
    }

    private static SceneEntry From(SceneEntry entry, Origin origin) =>
        origin.Note.Length == 0 ? entry : entry with { Note = origin.Note, Rebase = origin.Rebase };

    private static ComponentDeclaration From(ComponentDeclaration c, Origin origin)
    {
        var copy = new ComponentDeclaration(c.TypeName, c.Line) { Note = origin.Note };
        foreach (SceneEntry m in c.Members)
            copy.Members.Add(From(m, origin));
        return copy;
    }

    private ObjectDeclaration New(string name, int line, ObjectDeclaration? parent, string note)
    {
        if (parent?.Depth >= Scene.MaxDepth)
            throw Error(line, parent.Path, $"objects may nest at most {Scene.MaxDepth} deep", note);
        return new ObjectDeclaration(name, line, parent) { Note = note };
    }

    private SceneLoadException Error(int line, string path, string what, string note = "") => new($"{file}:{line}: {path}: {what}{note}");
}

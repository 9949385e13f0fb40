using System.Numerics;
using System.Reflection;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Builds the objects of one parsed file a bounded number at a time, then resolves its references
/// and button bindings. Every mistake is reported as "file:line: object path: what is wrong".
/// </summary>
internal sealed class SceneFileBuilder : IReferenceResolver
{
    private readonly string file;
    private readonly ComponentCatalog catalog;
    private readonly ValueParser values;
    private readonly Palette palette;
    private readonly Func<string, SceneObject> loadTemplate;
    private readonly Func<int, bool> hasScene;
    private readonly Queue<(ObjectDeclaration Declaration, SceneObject? Parent)> toBuild = new();
    private readonly List<Deferred> deferred = new();
    private readonly HashSet<string> rootNames = new(StringComparer.Ordinal);
    private readonly List<(ICheckedAtLoad Component, int Line, string Path, string Note)> checkedAtLoad = new();
    private int resolved;
    // Set while a line copied from a template is resolved: its paths start at the template's root.
    private (string From, string To)? rebase;
    private bool loopsChecked;

    private sealed record Deferred(Component Component, SceneEntry Entry, string ObjectPath, Action<Component, object?> Set, Func<IReferenceResolver, object?> Resolve, MemberRules? Rules);

    public SceneFileBuilder(string file, IEnumerable<ObjectDeclaration> roots, ComponentCatalog catalog, Palette palette, Func<string, SceneObject> loadTemplate, Func<int, bool> hasScene)
    {
        this.hasScene = hasScene;
        this.file = file;
        this.catalog = catalog;
        this.loadTemplate = loadTemplate;
        this.palette = palette;
        values = new ValueParser(catalog, palette);
        foreach (ObjectDeclaration root in roots)
            toBuild.Enqueue((root, null));
        TotalObjects = CountObjects(roots);
    }

    public List<SceneObject> Roots { get; } = new();
    public int TotalObjects { get; }
    public int ObjectsBuilt { get; private set; }
    public bool ObjectsComplete => toBuild.Count == 0;
    public int ReferencesTotal => deferred.Count;
    public int ReferencesResolved => resolved;
    public bool IsComplete => ObjectsComplete && resolved == deferred.Count && loopsChecked;

    public void Step(int budget)
    {
        for (int done = 0; done < budget; done++)
        {
            if (toBuild.Count > 0)
            {
                (ObjectDeclaration declaration, SceneObject? parent) = toBuild.Dequeue();
                BuildObject(declaration, parent);
                ObjectsBuilt++;
            }
            else if (resolved < deferred.Count)
            {
                ResolveOne(deferred[resolved]);
                resolved++;
            }
            else if (!loopsChecked)
            {
                CheckWhole();
                loopsChecked = true;
            }
            else
            {
                return;
            }
        }
    }

    private void BuildObject(ObjectDeclaration declaration, SceneObject? parent)
    {
        if (ObjectsBuilt >= Scene.MaxObjects)
            throw Error(declaration.Line, declaration.Path, $"a scene may hold at most {Scene.MaxObjects} objects, and this file has more", declaration.Note);
        var o = new SceneObject(declaration.Name);
        if (parent == null)
        {
            if (!rootNames.Add(declaration.Name))
                throw Error(declaration.Line, declaration.Path, $"another root object is already named \"{declaration.Name}\"; names must be unique among siblings", declaration.Note);
            Roots.Add(o);
        }
        else
        {
            if (parent.FindChild(declaration.Name) != null)
                throw Error(declaration.Line, declaration.Path, $"{parent.Path} already has a child named \"{declaration.Name}\"; names must be unique among siblings", declaration.Note);
            parent.AddChild(o);
        }

        foreach (SceneEntry entry in declaration.Properties)
            SetProperty(o, entry, declaration.Path);
        foreach (ComponentDeclaration c in declaration.Components)
            AddComponent(o, c, declaration.Path);
        foreach (Component c in o.Components)
        {
            foreach (RequiresComponentAttribute needs in c.GetType().GetCustomAttributes<RequiresComponentAttribute>())
            {
                if (o.GetComponent(needs.Component) == null)
                    throw Error(declaration.Line, declaration.Path, $"{SceneNameAttribute.Of(c.GetType())} needs a {SceneNameAttribute.Of(needs.Component)} on the same object", declaration.Note);
            }
        }
        foreach (ObjectDeclaration child in declaration.Children)
            toBuild.Enqueue((child, o));
    }

    private void SetProperty(SceneObject o, SceneEntry entry, string path)
    {
        try
        {
            switch (entry.Key)
            {
                case "active":
                    o.SetActive((bool)Plain(entry.Value, typeof(bool)));
                    break;
                case "position":
                    o.LocalPosition = (Vector3)Plain(entry.Value, typeof(Vector3));
                    break;
                case "rotation":
                    o.LocalRotation = (Quaternion)Plain(entry.Value, typeof(Quaternion));
                    break;
                case "scale":
                    o.LocalScale = (Vector3)Plain(entry.Value, typeof(Vector3));
                    break;
                case "lookAt":
                    var target = (Vector3)Plain(entry.Value, typeof(Vector3));
                    if ((target - o.LocalPosition).LengthSquared() < 1e-12f)
                        throw new FormatException("lookAt must name a point other than the object's own position");
                    o.LocalRotation = Maths.Rotation.LookRotation(target - o.LocalPosition, Vector3.UnitY);
                    break;
                default:
                    throw new FormatException($"unknown object property \"{entry.Key}\" (active, position, rotation, scale, lookAt)");
            }
        }
        catch (FormatException e)
        {
            throw Error(entry.Line, path, $"{entry.Key}: {e.Message}", entry.Note);
        }
    }

    private object Plain(string text, Type type) => values.Parse(text, type).Value!;

    private void AddComponent(SceneObject o, ComponentDeclaration declaration, string path)
    {
        Type type = catalog.Find(declaration.TypeName)
            ?? throw Error(declaration.Line, path, $"unknown component type \"{declaration.TypeName}\"", declaration.Note);
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw Error(declaration.Line, path, $"{SceneNameAttribute.Of(type)} cannot be created from a scene file", declaration.Note);
        if (catalog.CopyProblem(type) is { } problem)
            throw Error(declaration.Line, path, problem, declaration.Note);
        var component = (Component)Activator.CreateInstance(type)!;
        // The control's own colours come from the palette, where it names them; the file may still set them.
        foreach ((PropertyInfo member, string name) in PaletteDefaultAttribute.Of(type))
        {
            if (palette.TryFind(name, out Paint paint))
                member.SetValue(component, paint);
        }
        var seen = new HashSet<string>();
        foreach (SceneEntry entry in declaration.Members)
        {
            if (!seen.Add(entry.Key))
                throw Error(entry.Line, path, $"{SceneNameAttribute.Of(type)}.{entry.Key} is set twice", entry.Note);
            var member = ComponentCatalog.FindMember(type, entry.Key)
                ?? throw Error(entry.Line, path, $"{SceneNameAttribute.Of(type)} has no member \"{entry.Key}\" that a scene can set", entry.Note);
            MemberRules? rules = MemberRules.Find(type, entry.Key);
            try
            {
                (object? value, Func<IReferenceResolver, object?>? resolve) = values.Parse(entry.Value, member.Type);
                if (resolve != null)
                {
                    deferred.Add(new Deferred(component, entry, path, member.Set, resolve, rules));
                }
                else
                {
                    if (rules?.Problem(value) is { } wrong)
                        throw new FormatException(wrong);
                    member.Set(component, value);
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw Error(entry.Line, path, $"{SceneNameAttribute.Of(type)}.{entry.Key}: {e.Message}", entry.Note);
            }
        }
        foreach (MemberRules rules in MemberRules.Of(type))
        {
            if (rules.MustBeSet && !seen.Contains(rules.Name))
                throw Error(declaration.Line, path, $"{SceneNameAttribute.Of(type)}.{rules.Name} is not set: the component needs it ({(rules.Count is { } n ? $"a list of {n} items" : "an object path")})", declaration.Note);
        }
        o.AddComponent(component);
        if (component is ICheckedAtLoad check)
            checkedAtLoad.Add((check, declaration.Line, path, declaration.Note));
    }

    private void ResolveOne(Deferred d)
    {
        try
        {
            rebase = d.Entry.Rebase;
            object? value = d.Resolve(this);
            if (d.Rules?.Problem(value) is { } wrong)
                throw new FormatException(wrong);
            d.Set(d.Component, value);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw Error(d.Entry.Line, d.ObjectPath, $"{SceneNameAttribute.Of(d.Component.GetType())}.{d.Entry.Key}: {e.Message}", d.Entry.Note);
        }
    }

    /// <summary>
    /// Once every reference is in place: components whose members must agree are asked, and a
    /// template member may not lead back to a template its copies come from.
    /// </summary>
    private void CheckWhole()
    {
        foreach ((ICheckedAtLoad component, int line, string path, string note) in checkedAtLoad)
        {
            if (component.LoadProblem() is { } problem)
                throw Error(line, path, $"{SceneNameAttribute.Of(component.GetType())}: {problem}", note);
        }

        foreach (Deferred d in deferred)
        {
            if (d.Rules is not { IsTemplate: true } || d.Rules.Read(d.Component) is not SceneObject template)
                continue;
            if (TemplateCycles.From(template) is { } loop)
            {
                string chain = string.Join(" > ", loop.Select(t => t.Path));
                throw Error(d.Entry.Line, d.ObjectPath, $"{SceneNameAttribute.Of(d.Component.GetType())}.{d.Entry.Key}: the template instances itself ({chain}), so its copies would make copies without end", d.Entry.Note);
            }
        }
    }

    public SceneObject? FindObject(string path)
    {
        if (rebase is { } r && (path == r.From || path.StartsWith(r.From + "/", StringComparison.Ordinal)))
            path = r.To + path[r.From.Length..];
        string[] names = path.TrimStart('/').Split('/');
        SceneObject? current = Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; i < names.Length && current != null; i++)
            current = current.FindChild(names[i]);
        return current;
    }

    public Component? FindFirst(Type componentType) =>
        Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).FirstOrDefault(componentType.IsInstanceOfType);

    public SceneObject LoadTemplate(string name) => loadTemplate(name);

    public bool HasScene(int buildIndex) => hasScene(buildIndex);

    private SceneLoadException Error(int line, string path, string what, string note) => new($"{file}:{line}: {path}: {what}{note}");

    private static int CountObjects(IEnumerable<ObjectDeclaration> declarations) =>
        declarations.Sum(d => 1 + CountObjects(d.Children));
}

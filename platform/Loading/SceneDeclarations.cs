namespace Twistmind.Platform.Loading;

/// <summary>A "key: value" line of a scene file.</summary>
internal sealed record SceneEntry(string Key, string Value, int Line)
{
    /// <summary>For a line copied from a template: which use it was copied for, appended to messages about it; empty otherwise.</summary>
    public string Note { get; init; } = "";

    /// <summary>
    /// For a line copied from a template: object paths in it start at the template's root
    /// (<c>From</c>, "/level panel"), which stands at <c>To</c> ("/Level 2") in the scene.
    /// </summary>
    public (string From, string To)? Rebase { get; init; }
}

/// <summary>A "component TYPE" block and its member lines.</summary>
internal sealed class ComponentDeclaration
{
    public ComponentDeclaration(string typeName, int line)
    {
        TypeName = typeName;
        Line = line;
    }

    public string TypeName { get; }
    public int Line { get; }
    public List<SceneEntry> Members { get; } = new();

    /// <summary>As <see cref="SceneEntry.Note"/>.</summary>
    public string Note { get; init; } = "";
}

/// <summary>
/// An "object NAME" block (or "object NAME from TEMPLATE", a use of a template of the file, or
/// "template NAME", a template): its properties, components and children, as written.
/// </summary>
internal sealed class ObjectDeclaration
{
    public ObjectDeclaration(string name, int line, ObjectDeclaration? parent)
    {
        Name = name;
        Line = line;
        Parent = parent;
        // Built once from the parent's: rebuilding it up the chain on every use made deep files load in cubic time.
        Path = parent == null ? "/" + name : parent.Path + "/" + name;
        Depth = parent == null ? 1 : parent.Depth + 1;
    }

    public string Name { get; }
    public int Line { get; }
    public ObjectDeclaration? Parent { get; }
    public List<SceneEntry> Properties { get; } = new();
    public List<ComponentDeclaration> Components { get; } = new();
    public List<ObjectDeclaration> Children { get; } = new();

    /// <summary>The template this object is a use of; null for a plain object.</summary>
    public string? Template { get; init; }

    /// <summary>A use's one-line overrides, "CHILD/TYPE.member: value" and the like, in file order.</summary>
    public List<SceneEntry> Overrides { get; } = new();

    /// <summary>As <see cref="SceneEntry.Note"/>.</summary>
    public string Note { get; init; } = "";

    public string Path { get; }

    /// <summary>1 for a root object, 2 for its children, and so on.</summary>
    public int Depth { get; }
}

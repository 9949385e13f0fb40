namespace Twistmind.Platform.Loading;

/// <summary>A "key: value" line of a scene file.</summary>
internal sealed record SceneEntry(string Key, string Value, int Line);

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
}

/// <summary>An "object NAME" block: its properties, components and children, as written.</summary>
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

    public string Path { get; }

    /// <summary>1 for a root object, 2 for its children, and so on.</summary>
    public int Depth { get; }
}

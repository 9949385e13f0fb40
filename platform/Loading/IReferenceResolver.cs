using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>What a reference in a scene file can point at, once every object of the file exists.</summary>
internal interface IReferenceResolver
{
    /// <summary>The object at a path of this file; null when there is none.</summary>
    SceneObject? FindObject(string path);

    /// <summary>The first component of that type among this file's objects.</summary>
    Component? FindFirst(Type componentType);

    /// <summary>The root of the template file NAME.template.</summary>
    SceneObject LoadTemplate(string name);

    /// <summary>Whether the build list has a scene of that index, for handlers that load one.</summary>
    bool HasScene(int buildIndex);
}

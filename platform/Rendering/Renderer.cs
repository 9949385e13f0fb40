using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Rendering;

/// <summary>The mesh shapes a renderer can draw; the desktop host builds one mesh for each.</summary>
public enum MeshKind
{
    /// <summary>A box with slightly rounded edges, the body of a cube piece.</summary>
    Box,

    /// <summary>A thin rounded tile lying in the local XZ plane, facing local +Y.</summary>
    Sticker,
}

/// <summary>Draws a mesh in the material colour at the object's world transform.</summary>
public sealed class Renderer : Component
{
    private MeshKind mesh = MeshKind.Box;
    private Paint color = Rgba.White;
    private Vector3 size = Vector3.One;
    private Highlight highlights;
    private bool highlighted;

    public MeshKind Mesh
    {
        get => mesh;
        set => SetShown(ref mesh, value);
    }

    public Paint Color
    {
        get => color;
        set => SetShown(ref color, value);
    }

    /// <summary>Mesh size in local units before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShown(ref size, value);
    }

    /// <summary>Drawn lit, as feedback, while any reason to light it holds; the material colour itself is unchanged.</summary>
    public bool Highlighted => highlighted;

    /// <summary>Every reason that lights it now.</summary>
    public Highlight Highlights => highlights;

    /// <summary>Gives or takes back one reason to light the renderer; the other reasons stay as they are.</summary>
    public void Light(Highlight reason, bool on)
    {
        // Which reasons hold shows on screen: a guide is drawn otherwise than a press.
        SetShown(ref highlights, on ? highlights | reason : highlights & ~reason);
        highlighted = highlights != Highlight.None;
    }
}

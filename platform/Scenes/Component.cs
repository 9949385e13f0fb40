using System.Reflection;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Tasks;

namespace Twistmind.Platform.Scenes;

/// <summary>
/// A piece of behaviour attached to a scene object and called by the runtime.
/// <para>Call order within one frame of a live scene:</para>
/// <list type="number">
/// <item>Asynchronous scene loads do their share of work; one whose last work unit runs now reports done from here on.</item>
/// <item><see cref="OnStart"/> once, for every component active in the tree that has not started yet.</item>
/// <item>UI events: presses, releases, clicks, typing and Esc; button handlers run here.</item>
/// <item>Zero or more physics steps (<see cref="OnPhysicsStep"/>) at a fixed 0.02 s of game time,
///   from an accumulator; a component that became active in between is started first.</item>
/// <item><see cref="OnFrame"/> once.</item>
/// <item>Frame tasks are resumed; a task started in this frame (by any call above or by this resume) first resumes in the next one.
///   So a task waiting on a load sees it done in the frame the load finished.</item>
/// <item>A load done by now replaces the current scene, ending it: every component of it that has
///   started gets <see cref="OnSceneEnd"/>, then its tasks end; objects active
///   in the new scene get <see cref="OnActivated"/> at once. A scene that came in during the frame
///   (this way, or at once from a handler) then has its components started, so the frame drawn
///   next shows it set up; their first <see cref="OnFrame"/> is in the next frame.</item>
/// </list>
/// <see cref="OnActivated"/> runs synchronously inside the call that makes the object active in the
/// tree coming from inactive, and for every active object when its scene loads; activating an
/// object that is already active runs nothing. Components on objects that are not active in the
/// tree get no calls but <see cref="OnSceneEnd"/>, and a destroyed component or one whose scene has
/// ended gets none at all. A scene also ends, the same way, when the game ends cleanly
/// (<see cref="GameRuntime.Shutdown"/>).
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    /// <summary>What the component may use of the game its scene runs in. Only valid while the scene is live.</summary>
    protected IGameServices Services => SceneObject.Scene?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Path} is not in a live scene");

    protected FrameTime Time => Services.Time;
    protected InputState Input => Services.Input;
    protected ISettingsStore Settings => Services.Settings;
    protected ILog Log => Services.Log;
    protected GameRandom Random => Services.Random;
    protected Raycaster Physics => Services.Physics;
    protected Sounds Sounds => Services.Sounds;

    /// <summary>Once, before the component's first physics step or frame call.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Once per frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// Once, when the component's scene ends (another scene replaces it, or the game ends), for a
    /// component that has started, active in the tree or not: the last moment to keep what it holds.
    /// The scene is still live here; frame tasks end right after.
    /// </summary>
    protected internal virtual void OnSceneEnd() { }

    /// <summary>Once per physics step, zero or more times per frame.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When the object becomes active in the tree, and when its scene loads with it active.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>
    /// Starts a frame task: it runs at once, inside this call, up to its first wait. Yield null to
    /// resume next frame, or a <see cref="WaitSeconds"/> to resume after that much game time. The
    /// task ends when the routine ends or with its scene.
    /// </summary>
    protected FrameTask StartTask(IEnumerator<WaitSeconds?> routine) => SceneObject.Scene!.Tasks.Start(this, routine);

    /// <summary>
    /// Sets a field that drawing shows; when the value differs, the scene's change counter goes up
    /// so that the window draws the next frame.
    /// </summary>
    protected void SetShown<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        owner?.Scene?.MarkChanged();
    }

    internal void Attach(SceneObject sceneObject)
    {
        if (owner != null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to {owner.Path}");
        owner = sceneObject;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// A copy for a template instance: same field values, references remapped by the caller. A
    /// component with parts of its own (<see cref="ComponentPartAttribute"/>) is constructed afresh,
    /// so that its copy makes its own parts, and takes every other field from this one.
    /// </summary>
    internal Component CloneUnattached()
    {
        if (!InstanceCopy.HasParts(GetType()))
        {
            var clone = (Component)MemberwiseClone();
            clone.owner = null;
            clone.Started = false;
            clone.IsDestroyed = false;
            return clone;
        }
        var copy = (Component)Activator.CreateInstance(GetType())!;
        foreach (FieldInfo field in Instancing.InstanceFields(GetType()))
        {
            if (!InstanceCopy.IsPart(field))
                field.SetValue(copy, field.GetValue(this));
        }
        return copy;
    }
}

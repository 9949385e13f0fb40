using System.Reflection;
using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Ui;

/// <summary>
/// A button's binding: a public method of one of the game's components, taking nothing or one
/// build index. Bindings are resolved and checked when the scene loads.
/// </summary>
public sealed class ButtonHandler
{
    private readonly MethodInfo method;

    public ButtonHandler(Component target, MethodInfo method, int? argument)
    {
        Target = target;
        this.method = method;
        Argument = argument;
    }

    public Component Target { get; private set; }
    public int? Argument { get; }

    public void Invoke()
    {
        try
        {
            method.Invoke(Target, Argument is { } arg ? [arg] : null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps the handler's own failure; surface that one.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>A copy aimed at another component of the same type (template instances).</summary>
    public ButtonHandler Retarget(Component target) => new(target, method, Argument);

    /// <summary>"COMPONENT.METHOD" by their scene names, with "(ARG)" for a build-index handler.</summary>
    public override string ToString() =>
        $"{SceneNameAttribute.Of(Target.GetType())}.{SceneNameAttribute.Of(method)}" + (Argument is { } arg ? $"({arg})" : "");
}

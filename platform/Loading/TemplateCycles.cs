using Twistmind.Platform.Scenes;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Finds a template that reaches itself through the members its copies instance: instancing it
/// would copy a component that instances it again, without end. References into a template point
/// into each copy, so a member naming its own template, or an object above it, is such a loop.
/// </summary>
internal static class TemplateCycles
{
    /// <summary>The loop as a chain of templates, first and last the same; null when instancing <paramref name="template"/> ends.</summary>
    public static List<SceneObject>? From(SceneObject template)
    {
        var chain = new List<SceneObject>();
        var explored = new HashSet<SceneObject>();
        return Visit(template, chain, explored);
    }

    private static List<SceneObject>? Visit(SceneObject template, List<SceneObject> chain, HashSet<SceneObject> explored)
    {
        int at = chain.IndexOf(template);
        if (at >= 0)
            return [.. chain[at..], template];
        if (!explored.Add(template))
            return null;
        chain.Add(template);
        foreach (SceneObject o in template.SelfAndDescendants())
        {
            foreach (Component c in o.Components)
            {
                foreach (MemberRules member in MemberRules.Of(c.GetType()))
                {
                    if (member.IsTemplate && member.Read(c) is SceneObject next && Visit(next, chain, explored) is { } loop)
                        return loop;
                }
            }
        }
        chain.RemoveAt(chain.Count - 1);
        return null;
    }
}

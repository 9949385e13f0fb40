using System.Reflection;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;

namespace Twistmind.Game.Tests.Options;

public sealed class ThemedEverywhereTests
{
    /// <summary>Every colour member of a component of the scene, with where it is.</summary>
    private static IEnumerable<(string Where, Paint Paint)> Paints(Scene scene)
    {
        foreach (SceneObject o in scene.AllObjects())
        {
            foreach (Component c in o.Components)
            {
                foreach (PropertyInfo p in c.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (p.PropertyType == typeof(Paint) && p.GetIndexParameters().Length == 0)
                        yield return ($"{o.Path}: {c.GetType().Name}.{p.Name}", (Paint)p.GetValue(c)!);
                    else if (p.PropertyType == typeof(Paint[]))
                    {
                        foreach (Paint paint in (Paint[])p.GetValue(c)!)
                            yield return ($"{o.Path}: {c.GetType().Name}.{p.Name}[]", paint);
                    }
                }
                foreach (FieldInfo f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (f.FieldType == typeof(Paint))
                        yield return ($"{o.Path}: {c.GetType().Name}.{f.Name}", (Paint)f.GetValue(c)!);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedScenesTests.BuildIndices), MemberType = typeof(ShippedScenesTests))]
    public void Every_colour_on_every_screen_comes_from_the_palette_so_a_theme_reaches_it(int buildIndex)
    {
        using GameHarness game = GameHarness.Start(buildIndex);
        game.Frame(2);

        var fixedColours = Paints(game.Scene).Where(p => p.Paint.Name == null).Select(p => p.Where).ToList();

        Assert.True(fixedColours.Count == 0, $"colours that no palette name gives, so no theme changes them:\n{string.Join("\n", fixedColours)}");
    }
}

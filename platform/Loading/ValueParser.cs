using System.Collections;
using System.Globalization;
using System.Numerics;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Loading;

/// <summary>
/// Turns the text after "key:" into a value of the member's type. Plain values are converted at
/// once; references and button bindings become resolvers that run once every object exists.
/// Failures throw <see cref="FormatException"/> with what was expected.
/// </summary>
internal sealed class ValueParser
{
    private readonly ComponentCatalog catalog;
    private readonly Palette palette;

    public ValueParser(ComponentCatalog catalog, Palette palette)
    {
        this.catalog = catalog;
        this.palette = palette;
    }

    /// <summary>Either a value now, or a resolver for later.</summary>
    public (object? Value, Func<IReferenceResolver, object?>? Resolve) Parse(string text, Type type)
    {
        if (NeedsResolving(type))
            return (null, ParseReference(text, type));
        return (ParsePlain(text, type), null);
    }

    private static bool NeedsResolving(Type type)
    {
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(ButtonHandler))
            return true;
        return InstanceCopy.CollectionItem(type) is { } element && NeedsResolving(element);
    }

    private object ParsePlain(string text, Type type)
    {
        if (type == typeof(string))
            return ParseString(text);
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : throw Expected("a whole number", text);
        if (type == typeof(float))
            return ParseFloat(text);
        if (type == typeof(double))
            return (double)ParseFloat(text);
        if (type == typeof(bool))
            return text switch { "true" => true, "false" => false, _ => throw Expected("true or false", text) };
        if (type == typeof(Vector2))
        {
            float[] v = ParseNumbers(text, 2);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            float[] v = ParseNumbers(text, 3);
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Quaternion))
        {
            float[] v = ParseNumbers(text, 3);
            return Maths.Rotation.Euler(v[0], v[1], v[2]);
        }
        if (type == typeof(Paint))
            return ParsePaint(text);
        if (type.IsEnum)
        {
            if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal))
                return Enum.Parse(type, text);
            throw Expected("one of " + string.Join(", ", Enum.GetNames(type)), text);
        }
        if (InstanceCopy.CollectionItem(type) is { } element)
        {
            List<string> items = SplitList(text);
            IList list = NewCollection(type, element, items.Count);
            for (int i = 0; i < items.Count; i++)
                Store(list, i, ParsePlain(items[i], element), type.IsArray);
            return list;
        }
        throw new FormatException($"members of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>A palette name, or #RRGGBB / #RRGGBBAA for a colour of its own.</summary>
    private Paint ParsePaint(string text)
    {
        if (text.StartsWith('#'))
            return Rgba.TryParseHex(text, out Rgba colour) ? colour : throw Expected("a colour #RRGGBB or #RRGGBBAA", text);
        if (!PaletteFile.IsName(text))
            throw Expected("a colour name such as sticker.up, or #RRGGBB", text);
        return palette.TryFind(text, out Paint paint) ? paint : throw new FormatException($"no colour \"{text}\" in {palette.Source}");
    }

    private Func<IReferenceResolver, object?> ParseReference(string text, Type type)
    {
        if (type == typeof(ButtonHandler))
            return ParseHandler(text);
        if (InstanceCopy.CollectionItem(type) is { } element)
        {
            List<Func<IReferenceResolver, object?>> items = SplitList(text).Select(item => ParseReference(item, element)).ToList();
            return resolver =>
            {
                IList list = NewCollection(type, element, items.Count);
                for (int i = 0; i < items.Count; i++)
                    Store(list, i, items[i](resolver), type.IsArray);
                return list;
            };
        }
        if (text == "none")
            return _ => null;
        if (text.StartsWith("template ", StringComparison.Ordinal))
        {
            if (type != typeof(SceneObject))
                throw new FormatException($"a template can only be given to a scene object member, not to {type.Name}");
            string name = ParseString(text["template ".Length..].Trim());
            return resolver => resolver.LoadTemplate(name);
        }
        if (!text.StartsWith('/'))
            throw Expected("an object path starting with /, none, or template \"NAME\"", text);
        return resolver =>
        {
            SceneObject target = resolver.FindObject(text) ?? throw new FormatException($"no object at {text}");
            if (type == typeof(SceneObject))
                return target;
            return target.GetComponent(type) ?? throw new FormatException($"{text} has no {SceneNameAttribute.Of(type)} component");
        };
    }

    private Func<IReferenceResolver, object?> ParseHandler(string text)
    {
        // TYPE.method or TYPE.method(INDEX)
        int dot = text.IndexOf('.');
        if (dot <= 0)
            throw Expected("a handler TYPE.method or TYPE.method(INDEX)", text);
        string typeName = text[..dot];
        string rest = text[(dot + 1)..];
        int? argument = null;
        int open = rest.IndexOf('(');
        if (open >= 0)
        {
            if (!rest.EndsWith(')'))
                throw Expected("a handler TYPE.method or TYPE.method(INDEX)", text);
            string arg = rest[(open + 1)..^1];
            if (!int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
                throw new FormatException($"the argument of {typeName}.{rest[..open]} must be a whole build index, found \"{arg}\"");
            argument = index;
            rest = rest[..open];
        }
        Type componentType = catalog.Find(typeName) ?? throw new FormatException($"unknown component type \"{typeName}\" in handler {text}");
        var method = catalog.FindHandler(componentType, rest, argument != null, out string? whyNot)
            ?? throw new FormatException($"handler {text} is not allowed: {whyNot}");
        return resolver =>
        {
            // A handler's argument is a build index; one the build list lacks would fail the click.
            if (argument is { } buildIndex && !resolver.HasScene(buildIndex))
                throw new FormatException($"handler {text}: no scene has build index {buildIndex} in the build list");
            Component target = resolver.FindFirst(componentType)
                ?? throw new FormatException($"handler {text}: the scene has no {typeName} component");
            return new ButtonHandler(target, method, argument);
        };
    }

    private static IList NewCollection(Type type, Type element, int count) =>
        type.IsArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(type)!;

    private static void Store(IList list, int index, object? value, bool isArray)
    {
        if (isArray)
            list[index] = value;
        else
            list.Add(value);
    }

    private static string ParseString(string text)
    {
        if (!text.StartsWith('"'))
            throw Expected("a quoted string", text);
        if (!JsonString.TryRead(text, out string? value))
            throw Expected("a quoted string (JSON escapes)", text);
        return value ?? throw Expected("a quoted string", text);
    }

    private static float ParseFloat(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw Expected("a number", text);

    private static float[] ParseNumbers(string text, int count)
    {
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
            throw Expected($"{count} numbers separated by spaces", text);
        return parts.Select(ParseFloat).ToArray();
    }

    /// <summary>Splits "[a, b, c]" at top-level commas, leaving commas inside quotes alone.</summary>
    private static List<string> SplitList(string text)
    {
        if (!text.StartsWith('[') || !text.EndsWith(']'))
            throw Expected("a list in brackets, e.g. [a, b]", text);
        string inner = text[1..^1].Trim();
        var items = new List<string>();
        if (inner.Length == 0)
            return items;
        bool inString = false;
        int start = 0;
        for (int i = 0; i < inner.Length; i++)
        {
            char c = inner[i];
            if (c == '\\' && inString)
                i++;
            else if (c == '"')
                inString = !inString;
            else if (c == ',' && !inString)
            {
                items.Add(inner[start..i].Trim());
                start = i + 1;
            }
        }
        items.Add(inner[start..].Trim());
        if (items.Any(item => item.Length == 0))
            throw Expected("list items separated by single commas", text);
        return items;
    }

    private static FormatException Expected(string what, string found) => new($"expected {what}, found \"{found}\"");
}

using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Twistmind.Platform.Loading;
using Twistmind.Platform.Maths;
using Twistmind.Platform.Physics;
using Twistmind.Platform.Rendering;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Automation;

/// <summary>Writes what the game holds between two frames as one JSON object: scene, objects, settings, log, messages, URLs and sounds.</summary>
public sealed class SnapshotWriter
{
    private readonly ComponentCatalog catalog;

    public SnapshotWriter(ComponentCatalog catalog) => this.catalog = catalog;

    /// <param name="log">The game's own log lines.</param>
    /// <param name="messages">The host's and the settings store's messages, apart from the game's log.</param>
    public void Write(Stream output, GameRuntime runtime, IReadOnlyList<string> log, IReadOnlyList<string>? messages = null)
    {
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();

        Scene? scene = runtime.CurrentScene;
        json.WritePropertyName("scene");
        if (scene == null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStartObject();
            json.WriteString("name", scene.Name);
            json.WriteNumber("buildIndex", scene.BuildIndex);
            json.WriteEndObject();
        }
        json.WriteNumber("frame", runtime.Time.Frame);
        json.WriteNumber("time", runtime.Time.Time);
        json.WriteStartArray("screen");
        json.WriteNumberValue((int)runtime.ScreenSize.X);
        json.WriteNumberValue((int)runtime.ScreenSize.Y);
        json.WriteEndArray();

        json.WriteStartArray("objects");
        if (scene != null)
        {
            Camera? camera = scene.MainCamera();
            foreach (SceneObject o in scene.AllObjects())
                WriteObject(json, o, camera, runtime.ScreenSize);
        }
        json.WriteEndArray();

        json.WriteStartObject("settings");
        foreach (KeyValuePair<string, int> entry in runtime.Settings.Entries())
            json.WriteNumber(entry.Key, entry.Value);
        json.WriteEndObject();

        json.WriteStartArray("log");
        foreach (string line in log)
            json.WriteStringValue(line);
        json.WriteEndArray();

        json.WriteStartArray("messages");
        foreach (string line in messages ?? [])
            json.WriteStringValue(line);
        json.WriteEndArray();

        json.WriteStartArray("urls");
        foreach (string url in runtime.UrlsOpened)
            json.WriteStringValue(url);
        json.WriteEndArray();

        json.WriteStartArray("sounds");
        foreach (string sound in runtime.Sounds.Started)
            json.WriteStringValue(sound);
        json.WriteEndArray();

        json.WriteEndObject();
        json.Flush();
        output.WriteByte((byte)'\n');
    }

    private void WriteObject(Utf8JsonWriter json, SceneObject o, Camera? camera, Vector2 screen)
    {
        json.WriteStartObject();
        json.WriteString("path", o.Path);
        json.WriteBoolean("activeSelf", o.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        WriteVector(json, "localPosition", o.LocalPosition);
        WriteVector(json, "position", o.Position);
        Quaternion r = o.Rotation;
        WriteFloats(json, "rotation", r.X, r.Y, r.Z, r.W);

        Renderer? renderer = o.GetComponent<Renderer>();
        if ((renderer != null || o.GetComponent<Collider>() != null) && camera?.WorldToScreenPoint(o.Position, screen) is { } point)
            WriteFloats(json, "screenPoint", point.X, point.Y);
        if (renderer != null)
        {
            Rgba color = renderer.Color.Rgba;
            WriteFloats(json, "color", color.R, color.G, color.B, color.A);
        }
        if (o.GetComponent<TextElement>() is { } text)
            json.WriteString("text", text.Text);
        if (o.GetComponent<Slider>() is { } slider)
            json.WriteNumber("value", slider.Value);
        if (o.GetComponent<Button>() is { OnClick: { } handler })
            json.WriteString("onClick", handler.ToString());
        if (o.GetComponent<Button>() is { AltClick: { } alt })
            json.WriteString("onAltClick", alt.ToString());

        json.WriteStartArray("components");
        foreach (Component c in o.Components.Where(c => catalog.IsGameType(c.GetType())))
        {
            json.WriteStartObject();
            json.WriteString("type", SceneNameAttribute.Of(c.GetType()));
            json.WriteStartObject("fields");
            foreach (SnapshotField field in SnapshotField.Of(c.GetType()))
            {
                json.WritePropertyName(field.Name);
                WriteValue(json, field.Read(c));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case float f:
                WriteFloat(json, f);
                break;
            case double d:
                if (double.IsFinite(d))
                    json.WriteNumberValue(d);
                else
                    json.WriteNullValue();
                break;
            case Vector2 v:
                WriteFloatArray(json, v.X, v.Y);
                break;
            case Vector3 v:
                WriteFloatArray(json, v.X, v.Y, v.Z);
                break;
            case Quaternion q:
                WriteFloatArray(json, q.X, q.Y, q.Z, q.W);
                break;
            case Paint p:
                Rgba shown = p.Rgba;
                WriteFloatArray(json, shown.R, shown.G, shown.B, shown.A);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case SceneObject o:
                WriteReference(json, o);
                break;
            case Component c:
                WriteReference(json, c.IsDestroyed ? null : c.SceneObject);
                break;
            case ButtonHandler h:
                json.WriteStringValue(h.ToString());
                break;
            case IEnumerable items:
                json.WriteStartArray();
                foreach (object? item in items)
                    WriteValue(json, item);
                json.WriteEndArray();
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }

    /// <summary>Scene objects as their paths; a template (an object in no scene) as "template:PATH"; destroyed ones as null.</summary>
    private static void WriteReference(Utf8JsonWriter json, SceneObject? o)
    {
        if (o == null || o.IsDestroyed)
            json.WriteNullValue();
        else if (o.Scene == null)
            json.WriteStringValue("template:" + o.Path);
        else
            json.WriteStringValue(o.Path);
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v) => WriteFloats(json, name, v.X, v.Y, v.Z);

    private static void WriteFloats(Utf8JsonWriter json, string name, params float[] values)
    {
        json.WritePropertyName(name);
        WriteFloatArray(json, values);
    }

    private static void WriteFloatArray(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (float v in values)
            WriteFloat(json, v);
        json.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, float f)
    {
        if (float.IsFinite(f))
            json.WriteNumberValue(f);
        else
            json.WriteNullValue();
    }
}

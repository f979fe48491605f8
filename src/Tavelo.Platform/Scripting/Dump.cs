using System.Text.Encodings.Web;
using System.Text.Json;
using Tavelo.Platform.Core;
using Tavelo.Platform.Drawing;
using Tavelo.Platform.Hosts;
using Tavelo.Platform.UI;

namespace Tavelo.Platform.Scripting;

/// <summary>
/// The state a script checks, as one compact JSON line: active scene, visible texts, tappable
/// targets with their viewport rectangles, sounds and log lines since the last dump, and the settings.
/// </summary>
public static class Dump
{
    // Texts carry rich-text tags and accents; escaping them for HTML would only make the line harder to read.
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Fields the game adds after the runtime's own, per app.
    static readonly ClassWide<List<(string Name, Action<Utf8JsonWriter> Write)>> extra = new(() => new());

    /// <summary>Adds a field to every dump of this app, after the settings; the writer writes its value. A name given again replaces the earlier one.</summary>
    public static void AddField(App app, string name, Action<Utf8JsonWriter> writeValue)
    {
        ArgumentNullException.ThrowIfNull(app);
        var fields = extra.On(app);
        fields.RemoveAll(f => f.Name == name);
        fields.Add((name, writeValue));
    }

    /// <summary>Builds the line, taking the log lines (and clip names) written since the last dump.</summary>
    public static string Build(App app, ISoundEventSource? sounds = null)
    {
        var texts = VisibleTexts(app);
        var targets = Targets.All(app);
        var settings = app.Settings.Snapshot();
        // Drained last, so anything logged while gathering the rest is in this dump rather than the next.
        var clips = new List<string>();
        sounds?.TakeClipNames(clips);
        var log = new List<string>();
        app.Log.TakeLines(log);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            w.WriteStartObject("scene");
            w.WriteNumber("number", app.Scenes.ActiveNumber);
            w.WriteString("name", app.Scenes.ActiveName);
            w.WriteEndObject();
            WriteTexts(w, "labels", texts);
            w.WriteStartArray("targets");
            foreach (var (name, r) in targets)
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteStartArray("rect");
                w.WriteNumberValue(Round(r.X));
                w.WriteNumberValue(Round(r.Y));
                w.WriteNumberValue(Round(r.Width));
                w.WriteNumberValue(Round(r.Height));
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteTexts(w, "sounds", clips);
            WriteTexts(w, "log", log);
            w.WriteStartObject("settings");
            foreach (var (key, value) in settings)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, value.ToString());
            }
            w.WriteEndObject();
            foreach (var (name, write) in extra.On(app))
            {
                w.WritePropertyName(name);
                write(w);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>World texts, UI labels and overlay texts, in the order they are drawn.</summary>
    internal static List<string> VisibleTexts(App app)
    {
        var texts = new List<string>();
        // A blocking overlay covers the game, as it does for taps.
        if (!app.Overlays.BlocksGame)
        {
            if (app.MainCamera is not null)
            {
                foreach (var r in app.WorldRenderers.OrderBy(static r => r.SortingOrder))
                    if (r is WorldText t && t.IsActiveAndEnabled && t.Color.A > 0.001f) Add(texts, t.Text.Text);
            }
            app.Ui.Layout();
            app.Ui.ForEachVisible((g, _) =>
            {
                if (g is Label label) Add(texts, label.Text);
            });
        }
        foreach (var o in app.Overlays.Open)
        {
            if (!o.IsOpen) continue;
            var described = new List<string>();
            o.DescribeTexts(described);
            foreach (var s in described) Add(texts, s);
        }
        return texts;
    }

    static void Add(List<string> texts, string? text)
    {
        if (!string.IsNullOrWhiteSpace(text)) texts.Add(text);
    }

    static void WriteTexts(Utf8JsonWriter w, string name, List<string> items)
    {
        w.WriteStartArray(name);
        foreach (var s in items) w.WriteStringValue(s);
        w.WriteEndArray();
    }

    static double Round(float v) => Math.Round(v, 1, MidpointRounding.AwayFromZero);
}

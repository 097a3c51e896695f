/*
 * Registers the commands that report on the running game without playing it: its dialogs, player
 * record, store, widgets and log. The constructor calls RegisterReadCommands once, and each
 * handler looks up Host and Keyboard afresh when its command runs. Execute has already opened the
 * answer object, so a handler adds members to it and must close only the arrays and objects it
 * opened itself. A handler that throws loses what it had written, since Execute then restarts the
 * answer with the error alone.
 */
using System.Reflection;
using System.Text.Json;
using Velmora.Game.State;

namespace Velmora.Desktop.Headless;

public sealed partial class DriverSession
{
    /// <summary>The player record's data, in declaration order; the catalogue reference it keeps is no data.</summary>
    private static readonly PropertyInfo[] PlayerFields = DeclarationOrder(typeof(PlayerDat)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && p.Name != nameof(PlayerDat.InvestMan))
        .ToArray());

    /// <summary>
    /// Sorted by metadata token where the runtime has them; the native build keeps no tokens, and
    /// lists the properties in the order they are declared.
    /// </summary>
    private static PropertyInfo[] DeclarationOrder(PropertyInfo[] properties)
    {
        try
        {
            // OrderBy is lazy, so ToArray must stay inside the try: it is what reads the tokens
            // and raises the exception caught below. The incoming array is not sorted in place, so
            // the fallback returns it untouched.
            return properties.OrderBy(p => p.MetadataToken).ToArray();
        }
        catch (InvalidOperationException)
        {
            return properties;
        }
    }

    private void RegisterReadCommands()
    {
        Register("dialogs", (a, w) =>
        {
            a.AtMost(0);
            w.WriteStartArray("dialogs");
            foreach (var d in Host.Dialogs.Open)
            {
                w.WriteStartObject();
                w.WriteString("kind", d.Kind);
                w.WriteString("title", d.Title);
                w.WriteString("message", d.Message);
                w.WriteStartArray("buttons");
                foreach (var b in d.Buttons) w.WriteStringValue(b.Label);
                w.WriteEndArray();
                w.WriteString("text", d.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Strings(w, "toasts", Host.Dialogs.DrainToasts());
        });
        Register("state", (a, w) =>
        {
            a.AtMost(0);
            // The fields become members of the answer itself, not of a nested object; the order of
            // PlayerFields is the order of the output.
            JsonValues.Properties(w, Host.Player, PlayerFields);
        });
        Register("store", (a, w) =>
        {
            a.AtMost(0);
            foreach (var (key, value) in Host.Services.Store.Snapshot())
            {
                w.WritePropertyName(key);
                JsonValues.Write(w, value);
            }
        });
        Register("ui", (a, w) =>
        {
            a.AtMost(1);
            if (a.Count == 1)
            {
                // Overlays and scene are searched before the palette, so a name found in both
                // gives the overlay's or scene's widget. The palette is searched even while
                // closed.
                var widget = FindAnywhere(a[0]) ?? (Keyboard.Palette.Root.Find(a[0]))
                    ?? throw new DriverException($"ui: there is no widget named {a[0]}");
                WidgetDump.Members(w, widget, Keyboard.Focused);
                return;
            }
            // A focused control that is not shown in the tree counts as none: no node is marked as
            // focused and "focus" is null.
            var focused = Keyboard.Focused is { } f && f.IsShownInTree() ? f : null;
            WidgetDump.Members(w, Host.Scene.Root, focused);
            // The control the keyboard acts on, by name (null when none).
            w.WriteString("focus", focused?.Name);
            if (Keyboard.Palette.IsOpen)
            {
                w.WritePropertyName("palette");
                WidgetDump.Write(w, Keyboard.Palette.Root, focused);
            }
            // With no overlays the member is left out instead of written as an empty array. The
            // return skips whatever is added below it.
            if (Host.Services.Overlays.Count == 0) return;
            w.WriteStartArray("overlays");
            foreach (var layer in Host.Services.Overlays) WidgetDump.Write(w, layer, focused);
            w.WriteEndArray();
        });
        Register("log", (a, w) =>
        {
            a.AtMost(0);
            Strings(w, "log", Host.Log.Drain());
        });
    }

    private Engine.Widgets.Widget? FindAnywhere(string name)
    {
        // Goes from the last layer to the first: with layers [A, B], a name present in both gives
        // B's widget. The scene is asked only when no layer has it.
        var layers = Host.Services.Overlays;
        for (var i = layers.Count - 1; i >= 0; i--)
            if (layers[i].Find(name) is { } found) return found;
        return Host.Scene.FindWidget(name);
    }

    private static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> lines)
    {
        w.WriteStartArray(name);
        foreach (var l in lines) w.WriteStringValue(l);
        w.WriteEndArray();
    }
}

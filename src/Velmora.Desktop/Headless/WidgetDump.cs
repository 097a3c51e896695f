/*
 * Describes a widget and everything below it as nested JSON. Write puts braces around a node and
 * Members fills them, calling Write again for each child. Members can also be called alone, which
 * lets the "ui" command place the root's members straight into its answer. Invisible widgets are
 * written too, told apart by their "visible" member.
 */
using System.Text.Json;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Headless;

/// <summary>The widget tree as the driver shows it: what a player could read off the screen, by name.</summary>
internal static class WidgetDump
{
    public static void Write(Utf8JsonWriter w, Widget widget, Widget? focused = null)
    {
        w.WriteStartObject();
        Members(w, widget, focused);
        w.WriteEndObject();
    }

    /// <summary>The members of one node, children included, into the object being written.</summary>
    public static void Members(Utf8JsonWriter w, Widget widget, Widget? focused = null)
    {
        w.WriteString("name", widget.Name);
        w.WriteString("kind", widget.Kind);
        w.WriteBoolean("visible", widget.Visible);
        switch (widget)
        {
            case TextWidget t:
                w.WriteString("text", t.Text);
                w.WriteString("colour", t.Color.ToHex());
                break;
            case ImageWidget i:
                w.WriteString("colour", i.Color.ToHex());
                w.WritePropertyName("fill");
                // Goes through Number because the writer throws on NaN and infinity.
                JsonValues.Number(w, i.FillAmount);
                break;
            case InputField f:
                w.WriteString("text", f.Text);
                w.WriteString("colour", f.TextColor.ToHex());
                break;
            default:
                // A fully transparent background gives no "colour" member.
                if (widget.Background.A > 0) w.WriteString("colour", widget.Background.ToHex());
                break;
        }
        // Written only for a button that is disabled; a button without this member can be pressed.
        if (widget is Button { Interactable: false }) w.WriteBoolean("interactable", false);
        // Compares identity, not name, so a namesake of the focused widget is not marked; with a
        // null focus nothing is.
        if (ReferenceEquals(widget, focused)) w.WriteBoolean("focused", true);
        w.WriteStartArray("children");
        foreach (var c in widget.Children) Write(w, c, focused);
        w.WriteEndArray();
    }
}

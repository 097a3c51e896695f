using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Headless;

public sealed partial class DriverSession
{
    /// <summary>The dialog buttons a window draws are named after their labels; the driver answers them the same way.</summary>
    public const string DialogButtonPrefix = "dialog.top.";

    private void RegisterPlayCommands()
    {
        Register("frames", (a, w) =>
        {
            a.AtMost(1);
            var n = a.Int(0);
            if (n < 0) throw new DriverException("frames: the count cannot be negative");
            RunFrames(n);
            w.WriteNumber("frame", Host.Runner.FrameCount);
        });
        Register("tap", (a, w) =>
        {
            a.AtMost(1);
            Tap(a[0]);
            Ok(w);
        });
        Register("type", (a, w) =>
        {
            var field = Reach<InputField>(a[0], "type into");
            // Typed as a player types: the field's own filter and length limit apply.
            field.Text = "";
            field.Caret = 0;
            field.Insert(a.RestAfter(0));
            Ok(w);
        });
        Register("item", (a, w) =>
        {
            a.AtMost(1);
            ItemRow(a.Int(0)).Click();
            Ok(w);
        });
        Register("answer", (a, w) =>
        {
            var (label, text) = LabelAndText(a);
            Answer(label, text);
            Ok(w);
        });
        Register("page", (a, w) =>
        {
            a.AtMost(1);
            TurnPage(a.Int(0));
            Ok(w);
        });
        Register("special", (a, w) =>
        {
            a.AtMost(1);
            var n = a.Int(0);
            if (n < -1 || n >= PageNumbers.Count)
                throw new DriverException($"special: {n} is no special page; they are 0 to {PageNumbers.Count - 1}, and -1 closes");
            Host.Get<PageManager>().OpenSpecialPage(n);
            Ok(w);
        });
        Register("back", (a, w) =>
        {
            a.AtMost(0);
            // The window drops the back key while a box is open; a script learns of it instead.
            Untouchable("back", "key");
            Host.Context.Input.BackPressed = true;
            RunFrames(1);
            Ok(w);
        });
        Register("quit", (a, w) =>
        {
            quitCommand = true;
            Ok(w);
        });
    }

    private void Tap(string name)
    {
        if (name.StartsWith(DialogButtonPrefix, StringComparison.Ordinal) && Host.Dialogs.Top is not null)
        {
            Answer(name[DialogButtonPrefix.Length..], null);
            return;
        }
        var b = Reach<Button>(name, "tap");
        if (!b.Interactable) throw new DriverException($"tap: {name} cannot be tapped now");
        b.Click();
    }

    /// <summary>
    /// A shown widget that a player could reach now: an open dialog holds every touch, a full-screen
    /// layer covers the scene, and hidden widgets cannot be touched.
    /// </summary>
    private T Reach<T>(string name, string verb) where T : Widget
    {
        Untouchable(verb, name);
        var widget = FindWidget(name, out var covered);
        if (widget is null)
        {
            throw covered
                ? new DriverException($"{verb} {name}: a full-screen layer covers the scene")
                : new DriverException($"{verb} {name}: there is no widget of that name");
        }
        if (widget is not T t) throw new DriverException($"{verb} {name}: it is a {widget.Kind}");
        if (!t.IsShownInTree()) throw new DriverException($"{verb} {name}: it is hidden");
        return t;
    }

    /// <summary>Refuses a touch while a dialog is open: only its buttons take one.</summary>
    private void Untouchable(string verb, string what)
    {
        if (Host.Dialogs.Top is { } d)
            throw new DriverException($"{verb} {what}: the dialog \"{d.Title ?? d.Message}\" is open; answer it first");
    }

    /// <summary>A widget by name, looked up first in the shown layers over the scene (topmost first), then in the scene.</summary>
    private Widget? FindWidget(string name, out bool covered)
    {
        covered = false;
        var layers = Host.Services.Overlays;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].IsShownInTree()) continue;
            if (layers[i].Find(name) is { } found) return found;
            covered = true;
        }
        return covered ? null : Host.Scene.FindWidget(name);
    }

    /// <summary>
    /// The row of an item in its category list, the list built first when it has not been. It is
    /// tapped wherever the list is, open or not: the command stands for opening the list and tapping.
    /// </summary>
    private Button ItemRow(int id)
    {
        var items = Host.Get<ItemManager>().Items;
        if (id < 0 || id >= items.Count) throw new DriverException($"item: there is no item {id}; the ids are 0 to {items.Count - 1}");
        Untouchable("item", id.ToString(CultureInfo.InvariantCulture));
        if (Host.Services.Overlays.Any(o => o.IsShownInTree())) throw new DriverException($"item {id}: a full-screen layer covers the scene");
        var category = items[id].Category;
        var name = RowName(category, id);
        if (Host.Scene.FindWidget(name) is not Button row)
        {
            BuildList(category);
            row = Host.Scene.FindWidget(name) as Button ?? throw new DriverException($"item {id}: the {category} list has no row for it");
        }
        if (!row.Interactable) throw new DriverException($"item {id}: its row cannot be tapped now");
        return row;
    }

    private static string RowName(ItemCategories category, int id) => $"list.{category}.row.{id}";

    private void BuildList(ItemCategories category)
    {
        foreach (var list in Host.Scene.FindAll<ListManager>())
            if (list.Category == category) list.OnEnable();
    }

    /// <summary>LABEL [TEXT]: a label with spaces is written in double quotes; the text is the rest of the line.</summary>
    private static (string Label, string? Text) LabelAndText(DriverArgs a)
    {
        var s = a.Text.TrimStart(' ');
        if (s.Length == 0) throw new DriverException("answer: missing argument 1");
        string label, rest;
        if (s[0] == '"')
        {
            var close = s.IndexOf('"', 1);
            if (close < 0) throw new DriverException("answer: the label's quote is not closed");
            label = s[1..close];
            rest = s[(close + 1)..];
            if (rest.Length > 0 && rest[0] != ' ') throw new DriverException("answer: a space must follow the quoted label");
        }
        else
        {
            var cut = s.IndexOf(' ');
            label = cut < 0 ? s : s[..cut];
            rest = cut < 0 ? "" : s[cut..];
        }
        // One space separates the label from the text; an empty text types nothing.
        var text = rest.Length > 1 ? rest[1..] : null;
        return (label, text);
    }

    private void Answer(string label, string? text)
    {
        var top = Host.Dialogs.Top ?? throw new DriverException("answer: no dialog is open");
        if (text is not null && !top.IsInput) throw new DriverException("answer: the newest dialog has no text field");
        if (!Host.Dialogs.Answer(label, text))
            throw new DriverException($"answer: the newest dialog has no button \"{label}\"; it has {string.Join(", ", top.Buttons.Select(b => b.Label))}");
    }

    /// <summary>Main page n, as its tab goes there: an open special page closes, then the pager steps page by page.</summary>
    private void TurnPage(int n)
    {
        Untouchable("page", n.ToString(CultureInfo.InvariantCulture));
        var pages = Host.Get<PageManager>();
        if (n < 0 || n >= pages.Hs.PageCount) throw new DriverException($"page: there is no main page {n}; they are 0 to {pages.Hs.PageCount - 1}");
        pages.UpperMenuPressSelection(n);
    }
}

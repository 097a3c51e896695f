using Raylib_cs;
using Velmora.Desktop;
using Velmora.Desktop.Window;
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.WindowBench;

/// <summary>
/// Main-thread CPU per frame while the game's longest list scrolls, beside an empty frame of the same
/// window. Frames run back to back (no waiting for the frame rate), each a whole frame of the game:
/// input, the game's step, drawing and the buffer swap.
/// </summary>
internal static class Scrolling
{
    public sealed record Result(double EmptyFrame, double ScrollFrame, string List, int Rows, int ListWidgets, int Drawn);

    /// <summary>Measures the longest list, or the longest of those <paramref name="only"/> accepts.</summary>
    public static Result? Measure(int rounds, int frames, Func<ScrollList, bool>? only = null)
    {
        var options = DesktopOptions.Parse(["--data-dir", ":memory:", "--lang", "en"]);
        using var session = DesktopSession.Open(options);
        var window = session.Window ?? throw new InvalidOperationException(session.StartError);
        var host = window.Host;
        if (host.Dialogs.Top is { } box) host.Dialogs.Answer(box.Buttons[0].Label, "Bench");
        window.RunFrames(10);

        var (page, list) = Longest(window, only ?? (_ => true));
        if (list is null) return null;
        if (page >= 0) host.Get<PageManager>().OpenSpecialPage(page);
        window.RunFrames(60);

        var empty = new List<double>();
        var scroll = new List<double>();
        var direction = 1f;
        var drawn = 0;
        for (var r = 0; r < rounds; r++)
        {
            var t0 = Clocks.ThreadCpu();
            for (var i = 0; i < frames; i++) BareWindowFrame();
            empty.Add((Clocks.ThreadCpu() - t0) / frames);

            t0 = Clocks.ThreadCpu();
            for (var i = 0; i < frames; i++)
            {
                // A steady finger-speed scroll, turning at either end.
                if (list.Scroll >= list.MaxScroll - 0.5f) direction = -1;
                else if (list.Scroll <= 0.5f) direction = 1;
                list.ScrollBy(direction * 9);
                window.Frame(1 / 60f, PointerSample.Move(-1, -1), KeySample.None);
            }
            scroll.Add((Clocks.ThreadCpu() - t0) / frames);
            drawn = window.Renderer.Drawn;
        }
        return new Result(Clocks.Median(empty), Clocks.Median(scroll), list.Name, list.Children.Count, list.Descendants().Count(), drawn);
    }

    /// <summary>A list whose rows tell under their names what a tap does.</summary>
    public static bool HasEffectLines(ScrollList list) =>
        list.Children.Any(r => r.Children.Any(c => c.Name.EndsWith(".change0", StringComparison.Ordinal)));

    private static void BareWindowFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(238, 241, 246, 255));
        Raylib.EndDrawing();
    }

    /// <summary>The list with the most rows on any page, opening each special page in turn to build its list.</summary>
    private static (int Page, ScrollList? List) Longest(GameWindow window, Func<ScrollList, bool> only)
    {
        var host = window.Host;
        var best = (Page: -1, List: (ScrollList?)null);
        void Consider(int page)
        {
            foreach (var l in host.Scene.Root.Descendants().OfType<ScrollList>())
                if (l.IsShownInTree() && only(l) && (best.List is null || l.Children.Count > best.List.Children.Count)) best = (page, l);
        }
        Consider(-1);
        var pages = host.Scene.TryFind<PageManager>();
        if (pages is null) return best;
        for (var p = 0; p < PageNumbers.Count; p++)
        {
            pages.OpenSpecialPage(p);
            window.RunFrames(40);
            Consider(p);
        }
        pages.OpenSpecialPage(-1);
        window.RunFrames(40);
        return best;
    }
}

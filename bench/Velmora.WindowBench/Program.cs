/*
 * Entry point of the window bench, which measures launch, scrolling and idle cost and prints them
 * as Markdown tables. The same program is also its own bare raylib counterpart: Children.Bare
 * starts it again with a mode flag, and the switch at the top serves that before any option is
 * read. Otherwise the chosen figures are measured one after another and then printed, with
 * progress on standard error so that standard output holds only the results.
 */
using System.Globalization;
using Velmora.WindowBench;

// The window's figures, each beside raylib on its own. Run under a display (xvfb-run on a server).
var a = args;
var I = CultureInfo.InvariantCulture;
switch (a.FirstOrDefault())
{
    case "--empty-window": return BareWindow.FirstFrame(hold: a.Contains("--hold"));
    case "--bare-redraw": return BareWindow.Redraw(double.Parse(a[1], I));
    case "--bare-wait": return BareWindow.Wait();
}

// Falls back when the name is absent or is the last argument; a value that is not an integer
// throws.
int Option(string name, int fallback)
{
    var i = Array.IndexOf(a, name);
    return i >= 0 && i + 1 < a.Length ? int.Parse(a[i + 1], I) : fallback;
}

var runs = Option("--runs", 7);
var idleRuns = Option("--idle-runs", 3);
var only = Array.IndexOf(a, "--only") is var o && o >= 0 && o + 1 < a.Length ? a[o + 1] : null;
bool Wanted(string figure) => only is null || only == figure;
string? Text(string name) => Array.IndexOf(a, name) is var t && t >= 0 && t + 1 < a.Length ? a[t + 1] : null;
var launch = new List<Launch.Result>();
if (Wanted("launch"))
{
    // The published forms come from artifacts/ (bench/launch.sh publishes them); the build output is this bench's own.
    var forms = new List<LaunchForm>();
    // Published gives null unless both the game and the bare window are found.
    if (LaunchForm.Published(Text("--published")) is { } published) forms.Add(published);
    else Console.Error.WriteLine("no published game and bare window in artifacts/ (bench/launch.sh publishes them): the build output alone");
    if (Text("--form") != "published") forms.Add(LaunchForm.BuildOutput());
    foreach (var form in forms)
    {
        Console.Error.WriteLine($"launch, {form.Name} …");
        // Measure is a lazy iterator, so the runs happen while AddRange enumerates it, adding two
        // results per form: all cores, then two.
        launch.AddRange(Launch.Measure(form, runs));
    }
}
var scrolled = Wanted("scroll");
if (scrolled) Console.Error.WriteLine("scrolling …");
var scroll = scrolled ? Scrolling.Measure(rounds: runs, frames: 240) : null;
// A second pass in a session of its own, limited to lists with effect lines; null when there is
// none.
var rows = scrolled ? Scrolling.Measure(rounds: runs, frames: 240, Scrolling.HasEffectLines) : null;
// A figure left out by --only has no row in the table.
(double Game, double Redraw, double Wait)? idle = null;
if (Wanted("idle"))
{
    Console.Error.WriteLine("idle …");
    // Taken in turn, so the three never compete for the CPU. Each run settles for 3 s and samples
    // for 8 s, so the default 3 runs take about 99 s in all.
    idle = (Idle.Game(idleRuns), Idle.BareRedraw(idleRuns), Idle.BareWait(idleRuns));
}

string Ms(double s) => (s * 1000).ToString("0.00", I) + " ms";
// Shares under 1 % keep more decimals: 0.004 prints as 0.4 % and 32 ms in 8 s, 0.25 as 25.0 % and
// 2000 ms.
string Pct(double share) => (share * 100).ToString(share < 0.01 ? "0.#####" : "0.0", I) + " % of a core"
    + $" ({(share * Idle.Window * 1000).ToString("0.##", I)} ms of CPU in {Idle.Window:0} s)";
if (launch.Count > 0)
{
    Launch.Print(launch);
    Console.WriteLine();
}
if (only == "launch") return 0;
// The atlas figure is measured only when named by --only, and a missing system font still exits
// with 0.
if (only == "atlas")
{
    if (StartAtlas.Measure(runs) is { } atlas) StartAtlas.Print(atlas);
    else Console.Error.WriteLine("no system font: raylib's own font stands in, with no atlas to make");
    return 0;
}
Console.WriteLine($"| figure (median) | the game | bare raylib | aim |");
Console.WriteLine($"|---|---|---|---|");
// Tells a scene without a list apart from a figure that was not asked for, which prints no row.
if (scrolled && scroll is null)
    Console.WriteLine("| main-thread CPU per frame while a list scrolls | (the scene has no list) | | < 1.5 ms |");
if (scroll is not null)
    Console.WriteLine($"| main-thread CPU per frame, `{scroll.List}` ({scroll.Rows} rows of {scroll.ListWidgets} widgets; {scroll.Drawn} widgets drawn a frame, all of the screen) scrolling | {Ms(scroll.ScrollFrame)} | {Ms(scroll.EmptyFrame)} (empty frame, same window) | < 1.5 ms |");
if (rows is not null)
    Console.WriteLine($"| main-thread CPU per frame, `{rows.List}` (the longest list whose rows carry effect lines: {rows.Rows} rows of {rows.ListWidgets} widgets; {rows.Drawn} drawn a frame) scrolling | {Ms(rows.ScrollFrame)} | {Ms(rows.EmptyFrame)} (empty frame, same window) | ≤ 1.0 ms |");
if (idle is { } i)
    Console.WriteLine($"| CPU while idle on the home page, whole process ({idleRuns} × {Idle.Window:0} s) | {Pct(i.Game)} | redraw at 60 fps: {Pct(i.Redraw)}; event wait: {Pct(i.Wait)} | < 1 % |");
return 0;

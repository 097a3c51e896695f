/*
 * Holds the README's section on scripts against the real driver. Section cuts that part out of the
 * file, and the tests compare its command table with the session's commands, play its example in a
 * separate driver process, and look up its widget names in a scene built from the shipped content.
 */
using System.Text.RegularExpressions;
using Velmora.Desktop.Headless;
using Velmora.Game.Content;
using Velmora.Platform.Content;

namespace Velmora.Desktop.Tests.Driver;

/// <summary>The README's section on scripts is what players read: its commands and its example must be the driver's.</summary>
public sealed partial class ReadmeScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-readme-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TheCommandTableListsExactlyTheDriversCommands()
    {
        // Rows that do not start with a command name, such as headings and options, fail the
        // pattern and drop out. The set lets a command have several rows.
        var listed = Section().Split('\n')
            .Select(l => CommandRow().Match(l))
            .Where(m => m.Success)
            .Select(m => m.Groups[1].Value)
            .ToHashSet();
        var known = DriverFixture.Session().CommandNames.ToHashSet();
        Assert.Equal(known.Order(), listed.Order());
    }

    [Fact]
    public void TheExampleScriptPlaysWithoutAnError()
    {
        var example = Regex.Match(Section(), "```text\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
        var lines = example.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);

        var r = DriverProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--seed", "1"], lines);
        Assert.Equal(0, r.ExitCode);
        // Each line must give one answer, so the example cannot contain # comments, which get
        // none. Blank lines are removed above.
        Assert.Equal(lines.Length, r.Lines.Count);
        Assert.DoesNotContain(r.Lines, l => l.StartsWith("{\"error\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheControlsTableNamesWidgetsOfTheScene()
    {
        // Skips the heading row and the separator below it, then reads up to the first line
        // outside the table.
        var table = Section().Split('\n').SkipWhile(l => !l.StartsWith("| where | names |", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|'));
        var names = table.SelectMany(l => Regex.Matches(l, "`([a-z]+\\.[^` ]+)`").Select(m => m.Groups[1].Value)).ToList();
        // Guards against a changed heading or pattern, which would leave the list empty and let
        // the loop below pass without checking a name.
        Assert.Contains("bank.deposit", names);

        var game = DriverFixture.Session(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped())).Named();
        var tree = game.Host.Scene.Root.Descendants().Select(w => w.Name).ToHashSet();
        // Offers come with the server's reply, an advert's layer with the advert, and dialog buttons are the driver's own reading of a box.
        string[] later = ["market.row.<n>", "ad.close"];
        foreach (var name in names.Where(n => !later.Contains(n) && !n.StartsWith(DriverSession.DialogButtonPrefix, StringComparison.Ordinal)))
        {
            // Escaping leaves angle brackets alone, so a placeholder survives it and is then
            // widened to one dot-free part: a number in the middle of a tab's name matches
            // tab.0.label.
            var pattern = "^" + Regex.Replace(Regex.Escape(name), "<[^>]+>", "[^.]+") + "$";
            Assert.True(tree.Any(n => Regex.IsMatch(n, pattern)), $"the README names {name}, which the scene does not have");
        }
    }

    private static string Section()
    {
        // Line endings are unified first, because the searches here and the example's pattern
        // expect a bare \n. Searching from start + 1 skips the section's own heading, and deeper
        // headings with three # do not end it.
        var text = File.ReadAllText(Readme()).ReplaceLineEndings("\n");
        var start = text.IndexOf("\n## Playing from a script\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has a section on scripts");
        var end = text.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }

    private static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Velmora.sln"))) return Path.Combine(d.FullName, "README.md");
        throw new FileNotFoundException("no README.md above " + AppContext.BaseDirectory);
    }

    // A row of the command table: its first cell starts with the command's name (options start with --).
    [GeneratedRegex(@"^\| `([a-z]+)[ `]")]
    private static partial Regex CommandRow();
}

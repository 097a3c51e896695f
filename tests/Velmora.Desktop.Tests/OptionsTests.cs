/*
 * Holds the command-line parser and its help text to each other in both directions: each spelling
 * in the help must parse, and each option string found in the parser's source must be in the help.
 * The latter reads DesktopOptions.cs from disk, so the tests have to run from somewhere below the
 * source tree.
 */
using Velmora.Game.Content;
using Velmora.Platform.Content;

namespace Velmora.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = DesktopOptions.Parse(["--headless", "--data-dir", ":memory:", "--lang", "tr", "--seed", "7", "--frames", "3"]);
        Assert.True(o.Headless);
        Assert.True(o.Platform.InMemory);
        Assert.Equal(("tr", 7, 3), (o.Platform.Language, o.Platform.Seed, o.Frames));
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--lang", "de"]));
        Assert.True(DesktopOptions.Parse(["-h"]).Help);
        Assert.True(DesktopOptions.Parse(["--version"]).Version);
    }

    [Fact]
    public void HelpListsOptionsTheGameTakesInBothLanguages()
    {
        var tr = ContentLoader.LoadTexts(ContentFolder.Disk, ContentFolder.FindShipped())["Other..."];
        foreach (var (option, description) in CommandLineHelp.Options)
        {
            // Each listed spelling parses, with a sample value where it takes one.
            foreach (var spelling in option.Split(", "))
            {
                // A second word in a spelling means the option takes a value, and picks the
                // sample: "--seed N" would be parsed as "--seed 5". A new placeholder that accepts
                // only certain words needs its own case here, because the fallback is "x".
                var words = spelling.Split(' ');
                var value = words.Length > 1 ? words[1] switch { "N" => "5", "en|tr" => "en", _ => "x" } : null;
                var parsed = DesktopOptions.Parse(value is null ? [words[0]] : [words[0], value]);
                Assert.NotNull(parsed);
            }
            // The English description is itself the key of the Turkish text, so rewording it means
            // changing the key too.
            Assert.True(tr.ContainsKey(description), $"no Turkish for \"{description}\"");
        }
        var english = CommandLineHelp.Text("en");
        var turkish = CommandLineHelp.Text("tr");
        Assert.StartsWith("Velmora ", english);
        Assert.Contains("kullanım: velmora", turkish);
        // Equal line counts catch an option or heading that shows up in one language only.
        Assert.Equal(english.Split('\n').Length, turkish.Split('\n').Length);
    }

    [Fact]
    public void EveryOptionTheParserTakesIsInTheHelp()
    {
        var source = File.ReadAllText(Path.Combine(SourceDir(), "DesktopOptions.cs"));
        // Drops the value placeholder, so "--seed N" is compared as "--seed".
        var listed = CommandLineHelp.Options.SelectMany(o => o.Option.Split(", ").Select(s => s.Split(' ')[0])).ToHashSet();
        // Finds quoted strings of one or two dashes followed by small letters and dashes; an
        // option with a digit or a capital would slip past this pattern.
        var cases = System.Text.RegularExpressions.Regex.Matches(source, "\"(--?[a-z-]+)\"").Select(m => m.Groups[1].Value).ToHashSet();
        // If the pattern found nothing, the check below would pass without testing anything.
        Assert.NotEmpty(cases);
        Assert.Empty(cases.Except(listed));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds src/Velmora.Desktop, so the
    /// build's output depth does not matter.
    /// </summary>
    private static string SourceDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var dir = Path.Combine(d.FullName, "src", "Velmora.Desktop");
            if (Directory.Exists(dir)) return dir;
        }
        throw new DirectoryNotFoundException("src/Velmora.Desktop");
    }

    [Fact]
    public void ReadsTheSavedGameFileOptions()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/tmp/v", "--export", "life.json"]);
        Assert.Equal(("life.json", (string?)null), (o.ExportFile, o.ImportFile));
        Assert.Equal("old.json", DesktopOptions.Parse(["--import", "old.json"]).ImportFile);
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--import"]));
    }
}

/*
 * Reads the command line and hands over to one mode of the program. The checks run in order and
 * the first that applies returns, so help wins over version, and both over a content check, a
 * transfer or play. The exit code is 2 for a bad command line and 1 for content that fails its
 * check; transfers and play return their own.
 */
using Velmora.Desktop;
using Velmora.Desktop.Headless;
using Velmora.Desktop.Window;
using Velmora.Game.Content;
using Velmora.Platform.Content;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: velmora [--headless] [--data-dir DIR] [--content DIR] [--lang en|tr] [--server URL] [--seed N] [--script FILE] [--frames N] [--check-content DIR] [--replay FILE] [--export FILE] [--import FILE] [--version] [--help]");
    return 2;
}

if (options.Help)
{
    Console.Out.Write(CommandLineHelp.Text(options.Platform.Language));
    return 0;
}

if (options.Version)
{
    Console.Out.WriteLine(CommandLineHelp.VersionLine);
    return 0;
}

if (options.CheckContentDir is { } dir)
{
    try
    {
        // Loads the content only to prove that it loads, without starting a game; the counts let
        // the user confirm what was read.
        var c = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped(), dir);
        Console.WriteLine($"content ok: {c.Items.Count} items, {c.Companies.Count} companies, {c.Investments.Count} investments");
        return 0;
    }
    catch (ContentException e)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

// Either option is enough to get here, and both go to the same call.
if (options.ExportFile is not null || options.ImportFile is not null)
    return Velmora.Platform.Storage.SaveTransferCommand.Run(options.Platform, options.ExportFile, options.ImportFile, Console.Out, Console.Error);

return options.Headless ? HeadlessDriver.Run(options) : DesktopApp.Run(options);

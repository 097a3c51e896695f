using BenchmarkDotNet.Attributes;
using Velmora.Desktop.Headless;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Platform;

namespace Velmora.Bench;

/// <summary>
/// Item actions through the driver's command interpreter, a shift and a meal in turn, on the
/// in-memory store and on the saved game on disk. One operation is one "item ID" command.
/// </summary>
[MemoryDiagnoser]
public class DriverBenchmarks
{
    private const int Actions = 1000;
    private DriverSession session = null!;
    private PlatformSetup setup = null!;
    private string? dataDir;
    private string shift = "", meal = "";

    [Params(":memory:", "disk")]
    public string Store { get; set; } = ":memory:";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Store == "disk" ? Directory.CreateTempSubdirectory("velmora-bench-").FullName : null;
        setup = PlatformServices.Create(new PlatformOptions { DataDir = dataDir ?? ":memory:", Seed = 1 });
        if (setup.Messages.Count > 0) throw new InvalidOperationException(string.Join("\n", setup.Messages));
        var content = setup.Content;
        session = new DriverSession(new GameHost(content, setup.Services, 1)) { Diagnostics = TextWriter.Null };
        session.Execute("answer OK Bench");
        session.Execute("frames 1");
        var items = content.Items;
        shift = "item " + items.FindIndex(i => i.Category == ItemCategories.Job && i.Earning && i.RequiredItems.Length == 0);
        meal = "item " + items.FindIndex(i => i.Category == ItemCategories.Hunger && i.RequiredItems.Length == 0);
        // A bench that only measures refusals measures nothing: the first pair must go through.
        foreach (var line in new[] { shift, meal })
        {
            var answer = session.Execute(line)!;
            if (answer != "{\"ok\":true}" || session.Host.Dialogs.Top is not null)
                throw new InvalidOperationException($"{line} answered {answer}; dialogs open: {session.Host.Dialogs.Open.Count}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        setup.Dispose();
        if (dataDir is not null) Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public void ItemActions()
    {
        var p = session.Host.Player;
        for (var i = 0; i < Actions; i += 2)
        {
            // A fresh body and purse for each pair, so that no action is refused for want of either.
            p.Health = p.Energy = p.Hunger = 300;
            p.Money = 10_000;
            session.Execute(shift);
            session.Execute(meal);
            // A rare drop or an arrest opens a box; a player would close it and go on.
            if (session.Host.Dialogs.Top is { } d && d.Buttons.Count > 0) session.Host.Dialogs.Answer(d.Buttons[0].Label);
        }
    }
}

using BenchmarkDotNet.Attributes;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.State;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>
/// One restore point alone, on the memory store, with a long owned list and a thousand kinds of
/// special item held: the keys a save has just written (the special items' text new, as every save
/// writes it), then the point and the save, against the save without the point.
/// </summary>
[MemoryDiagnoser]
public class RestorePointBenchmarks
{
    private GameHost host = null!;
    private IPreferenceStore store = null!;
    private string special = "";
    private int day;

    [Params(10, 100_000)]
    public int ItemStack { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        store = new MemoryPreferenceStore();
        host = new GameHost(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()), TestServices.Create(store: store), seed: 1);
        host.Frame();
        host.Dialogs.Answer("OK", "Bench");
        host.Frame();
        var p = host.Player;
        for (var i = p.ItemStack.Count; i < ItemStack; i++) p.ItemStack.Add(1_000 + i);
        for (var i = 0; i < 1_000; i++) p.SpecialItemCount[500_000 + i] = 1 + i % 4;
        host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
        special = store.GetString(SaveKeys.SpecialCount);
        day = p.TimeStamp;
    }

    /// <summary>The save's own part: the special items' text written anew and the flush.</summary>
    [Benchmark(Baseline = true)]
    public void Save()
    {
        store.SetString(SaveKeys.SpecialCount, new string(special));
        store.Save();
    }

    [Benchmark]
    public void PointAndSave()
    {
        store.SetString(SaveKeys.SpecialCount, new string(special));
        host.Context.RestorePoints.Take(RestoreReasons.Crime, day);
        store.Save();
    }
}

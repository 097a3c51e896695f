using System.Globalization;
using Velmora.Platform.Storage;
using Velmora.SaveCrashProbe;

// velmora-save-crash-probe FOLDER KEYS [restore]
// Writes whole saves to the store in FOLDER, each one KEYS keys that all carry the same generation,
// and prints every generation once its save has returned. Runs until it is killed. With "restore"
// each save replaces every key at once and keeps a restore-point record of that generation beside
// them, the oldest going past 20, as restoring a point does.
var folder = args[0];
var keys = int.Parse(args[1], CultureInfo.InvariantCulture);
var restore = args.Length > 2 && args[2] == "restore";
Directory.CreateDirectory(folder);
using var store = SqlitePreferenceStore.Open(folder);
var generation = SaveGeneration.Read(store);
Console.WriteLine("open " + generation.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    generation++;
    if (restore) SaveGeneration.Restore(store, keys, generation);
    else SaveGeneration.Write(store, keys, generation);
    store.Save();
    Console.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

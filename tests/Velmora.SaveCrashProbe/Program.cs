using System.Globalization;
using Velmora.Platform.Storage;
using Velmora.SaveCrashProbe;

// velmora-save-crash-probe FOLDER KEYS
// Writes whole saves to the store in FOLDER, each one KEYS keys that all carry the same generation,
// and prints every generation once its save has returned. Runs until it is killed.
var folder = args[0];
var keys = int.Parse(args[1], CultureInfo.InvariantCulture);
Directory.CreateDirectory(folder);
using var store = SqlitePreferenceStore.Open(folder);
var generation = SaveGeneration.Read(store);
Console.WriteLine("open " + generation.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
while (true)
{
    generation++;
    SaveGeneration.Write(store, keys, generation);
    store.Save();
    Console.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Platform.Storage;

/// <summary>The command-line export and import of the whole life, run without a window.</summary>
public static class SaveTransferCommand
{
    /// <summary>Exports the data folder's saved game to the file, or imports the file into it; 0 on success, 1 with the reason on error.</summary>
    public static int Run(PlatformOptions options, string? exportFile, string? importFile, TextWriter output, TextWriter error)
    {
        using var setup = PlatformServices.Create(options);
        var store = setup.Services.Store;
        if (store is IStoreRecovery { Problem: { } problem })
        {
            error.WriteLine(problem);
            return 1;
        }
        try
        {
            if (exportFile is not null)
            {
                PortableSave.Export(store, setup.Services.Files, exportFile);
                output.WriteLine($"exported the saved game of {setup.DataDir} to {Path.GetFullPath(exportFile)}");
            }
            if (importFile is not null)
            {
                var replaced = PortableSave.Import(store, setup.Services.Files, new RestorePoints(store), importFile, setup.Content.Items.Count);
                output.WriteLine($"imported {Path.GetFullPath(importFile)} into {setup.DataDir}"
                    + (replaced ? "; the life it replaced is kept as a restore point" : ""));
            }
            return 0;
        }
        catch (PortableSaveException e)
        {
            error.WriteLine($"{importFile} cannot be imported, nothing was changed: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PreferenceStoreException)
        {
            error.WriteLine(e.Message);
        }
        return 1;
    }
}

using System.Text.Json;

namespace Velmora.Server.Content;

/// <summary>Which item ids of the game's catalogue are special items that may be traded.</summary>
public sealed class TradableItemCatalog
{
    private readonly HashSet<int> specialIds;

    /// <summary>Builds the catalogue from the ids of its special items.</summary>
    public TradableItemCatalog(IEnumerable<int> specialIds) => this.specialIds = [.. specialIds];

    /// <summary>Number of special items in the catalogue.</summary>
    public int Count => specialIds.Count;

    /// <summary>Whether the id names a special item.</summary>
    public bool IsSpecial(int itemId) => specialIds.Contains(itemId);

    /// <summary>Reads items.json: an item's id is its position; an item is special unless its SpecialType is "None".</summary>
    public static TradableItemCatalog Load(string path)
    {
        using var stream = File.OpenRead(path);
        using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{path}: the item catalogue must be a JSON array.");
        }

        var special = new List<int>();
        var position = 0;
        foreach (var item in document.RootElement.EnumerateArray())
        {
            if (IsSpecialEntry(item, path, position))
            {
                special.Add(position);
            }

            position++;
        }

        return new TradableItemCatalog(special);
    }

    private static bool IsSpecialEntry(JsonElement item, string path, int position)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("SpecialType", out var type))
        {
            return false;
        }

        return type.ValueKind switch
        {
            JsonValueKind.String => type.GetString() switch
            {
                "None" => false,
                "Rare" or "SuperRare" or "Exotic" => true,
                var other => throw new InvalidDataException($"{path}: item {position} has an unknown SpecialType \"{other}\"."),
            },
            // The catalogue may also carry the enumeration's number (None = 0).
            JsonValueKind.Number => type.GetInt32() != 0,
            _ => throw new InvalidDataException($"{path}: item {position} has a SpecialType that is neither a name nor a number."),
        };
    }

    /// <summary>The configured file, else content/items.json beside the binary or in a folder above it.</summary>
    public static string Locate(string? configured, string baseDirectory)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }

        for (var folder = new DirectoryInfo(baseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", "items.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(
            $"No content/items.json found in {baseDirectory} or any folder above it; set {ServerOptions.Section}:{nameof(ServerOptions.ItemsFile)} or pass --items FILE.");
    }
}

using System.Text.Json;

namespace Velmora.Server.Content;

/// <summary>Which item ids of the game's catalogue are special items that may be traded.</summary>
public sealed class TradableItemCatalog
{
    /// <summary>Rarity of a rare item.</summary>
    public const int Rare = 1;

    /// <summary>Rarity of a super rare item.</summary>
    public const int SuperRare = 2;

    /// <summary>Rarity of an exotic item, the rarest.</summary>
    public const int Exotic = 3;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<int, int> rarities;

    /// <summary>Builds the catalogue from its special items' ids and rarities.</summary>
    public TradableItemCatalog(IEnumerable<KeyValuePair<int, int>> rarities) => this.rarities = new(rarities);

    /// <summary>Number of special items in the catalogue.</summary>
    public int Count => rarities.Count;

    /// <summary>Whether the id names a special item.</summary>
    public bool IsSpecial(int itemId) => rarities.ContainsKey(itemId);

    /// <summary>The item's rarity (<see cref="Rare"/> to <see cref="Exotic"/>), 0 when it is not special.</summary>
    public int Rarity(int itemId) => rarities.GetValueOrDefault(itemId);

    /// <summary>Reads items.json: an item's id is its position; an item is special unless its SpecialType is "None".</summary>
    public static TradableItemCatalog Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException failure)
        {
            throw new InvalidDataException($"{path}: item {EntryAt(bytes)} does not read as JSON (line {failure.LineNumber + 1}).");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"{path}: the item catalogue must be a JSON array.");
            }

            var special = new Dictionary<int, int>();
            var position = 0;
            foreach (var item in document.RootElement.EnumerateArray())
            {
                if (RarityOf(item, path, position) is var rarity and > 0)
                {
                    special[position] = rarity;
                }

                position++;
            }

            return new TradableItemCatalog(special);
        }
    }

    private static int RarityOf(JsonElement item, string path, int position)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("SpecialType", out var type))
        {
            return 0;
        }

        return type.ValueKind switch
        {
            JsonValueKind.String => type.GetString() switch
            {
                "None" => 0,
                "Rare" => Rare,
                "SuperRare" => SuperRare,
                "Exotic" => Exotic,
                var other => throw new InvalidDataException($"{path}: item {position} has an unknown SpecialType \"{other}\"."),
            },
            // The catalogue may also carry the enumeration's number (None = 0).
            JsonValueKind.Number when type.TryGetInt32(out var number) && number is >= 0 and <= Exotic => number,
            _ => throw new InvalidDataException($"{path}: item {position} has a SpecialType that is neither a known name nor a number from 0 to 3."),
        };
    }

    // Which entry of the array the text breaks in, counted from 0 like the item ids.
    private static int EntryAt(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var started = 0;
        var betweenEntries = false;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 1 && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
                {
                    started++;
                }

                betweenEntries = reader.CurrentDepth <= 1 && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray or JsonTokenType.PropertyName);
            }
        }
        catch (JsonException)
        {
            // Stopped at the damage.
        }

        return Math.Max(0, betweenEntries ? started : started - 1);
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

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Content;

/// <summary>
/// The catalogue readers, made at build time: the first read at start-up need not work out every
/// record's shape by reflection first.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters =
    [
        typeof(NamedEnumConverter<ItemCategories>),
        typeof(NamedEnumConverter<SpecialTypes>),
        typeof(NamedEnumConverter<PersonalSkillTypes>),
        typeof(NamedEnumConverter<CompanyField>),
        typeof(NamedEnumConverter<Space.SuperHumanEffect>),
        typeof(RgbaJsonConverter),
    ])]
[JsonSerializable(typeof(List<Item>))]
[JsonSerializable(typeof(List<Company>))]
[JsonSerializable(typeof(List<CompanyFieldLook>))]
[JsonSerializable(typeof(List<Investment>))]
[JsonSerializable(typeof(List<Skill>))]
[JsonSerializable(typeof(List<SuperHumanSkill>))]
[JsonSerializable(typeof(List<AdCreative>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;

/// <summary>An enumeration written by its name only: a number in a catalogue is a mistake, not a value.</summary>
public sealed class NamedEnumConverter<T> : JsonStringEnumConverter<T> where T : struct, Enum
{
    public NamedEnumConverter() : base(namingPolicy: null, allowIntegerValues: false) { }
}

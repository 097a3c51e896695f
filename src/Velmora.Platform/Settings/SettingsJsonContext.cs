using System.Text.Json.Serialization;
using Velmora.Game.Hosting;

namespace Velmora.Platform.Settings;

/// <summary>The settings file's writer, made at build time: the native game has no reflection to work it out.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>Source-generated JSON reading of the configuration.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext
{
}

// The history line's JSON, generated at build time (see SavedGameJson for why).
using System.Text.Json.Serialization;

namespace Loopline;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(GameRecord))]
internal sealed partial class HistoryJsonContext : JsonSerializerContext;

// The kept game's JSON, generated at build time: a start reads game.json without reflection or
// code made at run time, which cost about a tenth of a second of every launch.
using System.Text.Json.Serialization;

namespace Loopline;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    // A clock that went wrong must not make the whole save fail; the checks reject it on reading.
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SavedGame))]
internal sealed partial class SavedGameJson : JsonSerializerContext;

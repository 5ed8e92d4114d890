using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

// Source-generated so the first load costs no reflection at start-up. Named float literals keep a
// NaN best value from making a save throw; it is mended back to a number on the next load.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(User_Data))]
internal partial class PlayerDataJson : JsonSerializerContext
{
}

using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>A named counter with a spare float (the item keys keep their "taught" flag in it).</summary>
public partial class StringNumberPack
{
    [Stored(RecordRule.Text)] public string name = "";
    // Items never go below 0: that rule is the item names', in the mending.
    [Stored(RecordRule.Number)] public int intValue;
    [Stored(RecordRule.Finite)] public float floatValue;

    /// <summary>Members a newer build wrote that this one does not know: kept as they were and written back at every save.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknownMembers;

    public StringNumberPack() { }

    public StringNumberPack(string name, int intValue, float floatValue)
    {
        this.name = name;
        this.intValue = intValue;
        this.floatValue = floatValue;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>Progress in one toss scene: the level, the exp inside it, the best toss value, the source skin.</summary>
public partial class SceneRecord_Data
{
    [Stored(RecordRule.Text)] public string sceneName = "";
    [Stored(RecordRule.Count)] public int exp;
    [Stored(RecordRule.Count)] public int level;
    /// <summary>A toss value, not metres.</summary>
    [Stored(RecordRule.Height)] public float bestValue;
    [Stored(RecordRule.Count)] public int tossSourceIndex;

    /// <summary>Members a newer build wrote that this one does not know: kept as they were and written back at every save.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknownMembers;

    // For the JSON reader: members missing from the text keep these defaults.
    public SceneRecord_Data() { }

    public SceneRecord_Data(string sceneName) { this.sceneName = sceneName; }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>The player's whole progress; stored as JSON with these member names in this order.</summary>
public partial class User_Data
{
    /// <summary>"0.0" once the first-start set-up has run.</summary>
    [Stored(RecordRule.Text)] public string version = "";
    [Stored(RecordRule.Count)] public int palyedGameCount;
    [Stored(RecordRule.Count)] public int money;
    [Stored(RecordRule.Group)] public StringIntGroup stringIntGroup = new();
    [Stored(RecordRule.Count)] public int tossTargetIndex;
    [Stored(RecordRule.Indices)] public List<int> ownedTossTargets = new();
    [Stored(RecordRule.Records)] public List<SceneRecord_Data> scene_Datas = new();
    [Stored(RecordRule.Flag)] public bool isVoice = true;
    [Stored(RecordRule.Flag)] public bool isVibration = true;

    /// <summary>Members a newer build wrote that this one does not know: kept as they were and written back at every save.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknownMembers;

    /// <summary>The record of that scene, made and appended when there is none yet (saved with the next save).</summary>
    public SceneRecord_Data this[string sceneName]
    {
        get
        {
            scene_Datas ??= new List<SceneRecord_Data>();
            foreach (var r in scene_Datas)
                if (r != null && string.Equals(r.sceneName, sceneName, StringComparison.Ordinal)) return r;
            var made = new SceneRecord_Data(sceneName);
            scene_Datas.Add(made);
            return made;
        }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using SkyToss.Platform.Ui;

namespace SkyToss.Player;

/// <summary>The player's whole progress; stored as JSON with these member names in this order.</summary>
public class User_Data
{
    /// <summary>"0.0" once the first-start set-up has run.</summary>
    public string version = "";
    public int palyedGameCount;
    public int money;
    public StringIntGroup stringIntGroup = new();
    public int tossTargetIndex;
    public List<int> ownedTossTargets = new();
    public List<SceneRecord_Data> scene_Datas = new();
    public bool isVoice = true;
    public bool isVibration = true;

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

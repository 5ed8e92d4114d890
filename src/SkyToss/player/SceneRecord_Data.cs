namespace SkyToss;

/// <summary>Progress in one toss scene: the level, the exp inside it, the best toss value, the source skin.</summary>
public class SceneRecord_Data
{
    public string sceneName = "";
    public int exp;
    public int level;
    /// <summary>A toss value, not metres.</summary>
    public float bestValue;
    public int tossSourceIndex;

    // For the JSON reader: members missing from the text keep these defaults.
    public SceneRecord_Data() { }

    public SceneRecord_Data(string sceneName) { this.sceneName = sceneName; }
}

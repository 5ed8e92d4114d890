/*
 * Keeps named volume and pitch settings in a list read by position, where a bad index throws.
 */
namespace SkyToss.Catalogue;

public class VoiceDataGroup
{
    public List<VoiceDataPack> voiceDataPacks = new();

    public int Count => voiceDataPacks.Count;

    public VoiceDataPack this[int index] => voiceDataPacks[index];
}

public class VoiceDataPack
{
    public string name = "";
    public float volume = 1;
    public float pitch = 1;
}

using SkyToss.Platform.Io;

namespace SkyToss.Catalogue;

/// <summary>The voice lists of a skin; each pack is a set of clips of which one is played.</summary>
public class VoicesGroup
{
    public string name = "";
    public List<VoicesPack> voicesPacks = new();

    public int Count => voicesPacks?.Count ?? 0;

    public VoicesPack this[int index] => voicesPacks[index];

    public VoicesPack? GetPack(string name)
    {
        if (voicesPacks == null) return null;
        foreach (var p in voicesPacks)
            if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        return null;
    }
}

public class VoicesPack
{
    public string name = "";
    public float volume;
    public float pitch;
    public List<IAudioClip> voices = new();

    public int Count => voices.Count;

    public IAudioClip this[int index] => voices[index];
}

using SkyToss.Platform.Io;

namespace SkyToss.Catalogue;

/// <summary>Sound effects by class (group, matched on <c>Name</c>) and name (packs, matched on <c>name</c>).</summary>
public class VoiceTeam
{
    public string Name = "";
    public List<VoiceGroup> voiceGroups = new();

    public int Count => voiceGroups?.Count ?? 0;

    public VoiceGroup? GetGroup(string ClassName)
    {
        if (voiceGroups == null) return null;
        foreach (var g in voiceGroups)
            if (g != null && string.Equals(g.Name, ClassName, StringComparison.Ordinal)) return g;
        return null;
    }

    public VoicePack? GetPack(string ClassName, string Name) => GetGroup(ClassName)?.GetPack(Name);

    /// <summary>The clip, or null when the pack is missing or has none.</summary>
    public IAudioClip? Get(string ClassName, string Name) => GetPack(ClassName, Name)?.voice;
}

public class VoiceGroup
{
    public string Name = "";
    public List<VoicePack> voicePacks = new();

    public VoiceGroup() { }
    public VoiceGroup(string Name) { this.Name = Name; }

    public int Count => voicePacks?.Count ?? 0;

    public VoicePack this[int index] => voicePacks[index];

    public VoicePack? GetPack(string name)
    {
        if (voicePacks == null) return null;
        foreach (var p in voicePacks)
            if (p != null && string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    public IAudioClip? Get(string name) => GetPack(name)?.voice;
}

/// <summary>A sound effect with the volume and pitch used when a caller passes 0 for them.</summary>
public class VoicePack
{
    public string name = "";
    public float volume;
    public float pitch;
    public IAudioClip? voice;

    public VoicePack() { }

    public VoicePack(string name, IAudioClip? voice, float volume = 1, float pitch = 1)
    {
        this.name = name;
        this.voice = voice;
        this.volume = volume;
        this.pitch = pitch;
    }
}

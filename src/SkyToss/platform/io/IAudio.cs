namespace SkyToss.Platform.Io;

/// <summary>A loaded sound.</summary>
public interface IAudioClip
{
    string name { get; }
    /// <summary>Length in seconds.</summary>
    float length { get; }
}

/// <summary>One playing channel: a clip with its volume and pitch; several voices may play one clip at once.</summary>
public interface IVoice
{
    IAudioClip? clip { get; set; }
    float volume { get; set; }
    float pitch { get; set; }
    bool loop { get; set; }
    bool isPlaying { get; }
    void Play();
    void Stop();
}

public interface IAudio
{
    /// <summary>Global listener volume, 0 … 1.</summary>
    float listenerVolume { get; set; }
    /// <summary>False when no device could be opened; plays are then silent but still tracked.</summary>
    bool hasDevice { get; }
    /// <summary>The clip of that asset name (e.g. "sounds/Effect_Seal"), or null when it does not exist.</summary>
    IAudioClip? LoadClip(string name);
    IVoice CreateVoice();
}

using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
namespace SkyToss.Platform.World;

/// <summary>
/// An audio voice on a scene object: a clip with volume and pitch, played through the engine's audio.
/// The platform voice is made on first use; a copy of a template gets a voice of its own. Deactivating
/// the object stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;
    private IAudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public IAudioClip? clip { get => _clip; set { _clip = value; if (_voice != null) _voice.clip = value; } }
    public float volume { get => _volume; set { _volume = value; if (_voice != null) _voice.volume = value; } }
    public float pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.pitch = value; } }
    public bool loop { get => _loop; set { _loop = value; if (_voice != null) _voice.loop = value; } }

    public bool isPlaying => _voice != null && _voice.isPlaying;

    /// <summary>Starts the clip from its beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        var v = voice;
        if (v == null) return;
        v.Stop();
        v.Play();
    }

    public void Stop() => _voice?.Stop();

    /// <summary>Makes the platform voice now rather than at the first play (a pool fills itself ahead).</summary>
    public void PrepareVoice() => _ = voice;

    private IVoice? voice
    {
        get
        {
            if (_voice != null) return _voice;
            var audio = (engine ?? EngineCore.current)?.engineServices.audio;
            if (audio == null) return null;
            _voice = audio.CreateVoice();
            _voice.clip = _clip;
            _voice.volume = _volume;
            _voice.pitch = _pitch;
            _voice.loop = _loop;
            return _voice;
        }
    }

    protected internal override void OnDisable() => _voice?.Stop();

    protected internal override void OnDestroy() => _voice?.Stop();

    protected internal override void OnCopied(CopyMap map) => _voice = null;
}

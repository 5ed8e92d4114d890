/*
 * Clips from LoadClip stay cached until Dispose, and a voice from CreateVoice plays one by
 * claiming a slot in that clip's alias list. Another voice can take the slot over, so a voice
 * looks its sound up through the clip's owner list each time. Play also notes an end time from the
 * injected clock, which answers isPlaying when the voice has no device sound. Looping voices sit
 * in one shared list and repeat only while Update keeps being called.
 */
using Raylib_cs;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is decoded once; overlapping plays of one clip use
/// sound aliases (shared samples, own volume and pitch), a few per clip. Without a device (a server,
/// a container) every play is silent but still lasts the clip's length, so the game behaves the same.
/// </summary>
internal sealed class RaylibAudio : IAudio, IDisposable
{
    private const int MaxAliasesPerClip = 8;

    internal sealed class Clip(string name, float length) : IAudioClip
    {
        public string name { get; } = name;
        public float length { get; } = length;
        public Sound sound;
        public bool hasSound;
        /// <summary>
        /// Slot 0 is the clip's own sound and later slots are aliases of it. The owners list runs
        /// parallel, owners[i] being the voice that last claimed aliases[i], so both lists must
        /// grow together.
        /// </summary>
        public readonly List<Sound> aliases = new();
        public readonly List<Voice?> owners = new();
    }

    /// <summary>
    /// A null value remembers a name that failed to load, so the search and its log line happen
    /// once per name.
    /// </summary>
    private readonly Dictionary<string, Clip?> _clips = new();
    private readonly List<Voice> _looping = new();
    private readonly string? _assetRoot;
    private readonly ILog _log;
    private readonly Func<double> _clock;
    private float _listener = 1;

    public bool hasDevice { get; }

    public RaylibAudio(string? assetRoot, ILog log, Func<double> clock)
    {
        _assetRoot = assetRoot;
        _log = log;
        _clock = clock;
        // Has to come before InitAudioDevice, which does the probing.
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        hasDevice = Raylib.IsAudioDeviceReady();
        if (!hasDevice) _log.Line("audio: no output device; sounds play silently");
    }

    public float listenerVolume
    {
        get => _listener;
        set
        {
            _listener = Math.Clamp(value, 0, 1);
            if (hasDevice) Raylib.SetMasterVolume(_listener);
        }
    }

    public IAudioClip? LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var known)) return known;
        var clip = Load(name);
        _clips[name] = clip;
        return clip;
    }

    private unsafe Clip? Load(string name)
    {
        string? path = null;
        if (_assetRoot != null)
            foreach (var ext in new[] { ".wav", ".ogg", ".mp3", "" })
            {
                // The first match wins, so a .wav hides an .ogg of the same name; the empty
                // extension serves names that already carry one.
                var p = Path.Combine(_assetRoot, name + ext);
                if (File.Exists(p)) { path = p; break; }
            }
        if (path == null) { _log.Line($"audio: no sound file for {name}"); return null; }
        var wave = Raylib.LoadWave(path);
        if (wave.Data == null || wave.SampleRate == 0) { _log.Line($"audio: cannot read {path}"); return null; }
        // Raylib-cs names the frame count (samples per channel) SampleCount.
        var clip = new Clip(name, (float)wave.SampleCount / wave.SampleRate);
        if (hasDevice)
        {
            clip.sound = Raylib.LoadSoundFromWave(wave);
            clip.hasSound = clip.sound.FrameCount > 0;
        }
        // LoadSoundFromWave copied the samples, so the wave can go; without a device only the
        // length is kept.
        Raylib.UnloadWave(wave);
        return clip;
    }

    public IVoice CreateVoice() => new Voice(this);

    /// <summary>Restarts looping voices that reached their end; called once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _looping.Count; i++) _looping[i].KeepLooping();
    }

    internal sealed class Voice(RaylibAudio audio) : IVoice
    {
        private IAudioClip? _clip;
        private float _volume = 1, _pitch = 1;
        private bool _loop;
        private int _slot = -1;
        private double _endsAt = double.NegativeInfinity;

        /// <summary>
        /// The old clip is stopped before the switch, since Sound finds the playing alias through
        /// _clip.
        /// </summary>
        public IAudioClip? clip { get => _clip; set { if (value != _clip) { Stop(); _clip = value; } } }
        public float volume { get => _volume; set { _volume = Math.Clamp(value, 0, 1); Apply(); } }
        public float pitch { get => _pitch; set { _pitch = value; Apply(); } }

        public bool loop
        {
            get => _loop;
            set
            {
                _loop = value;
                if (value) { if (!audio._looping.Contains(this)) audio._looping.Add(this); }
                else audio._looping.Remove(this);
            }
        }

        public bool isPlaying
        {
            get
            {
                if (_clip == null) return false;
                // A looping voice counts as playing until Stop, even between its end and the next
                // Update.
                if (_loop) return _endsAt > double.NegativeInfinity;
                if (Sound() is { } s) return Raylib.IsSoundPlaying(s);
                return audio._clock() < _endsAt;
            }
        }

        public void Play()
        {
            if (_clip is not Clip c) return;
            // At pitch 2, a 3 s clip started at time 10 ends at 11.5. The floor keeps a pitch of 0
            // from dividing by zero.
            _endsAt = audio._clock() + c.length / Math.Max(0.01f, Math.Abs(_pitch));
            if (!c.hasSound) return;
            if (_slot < 0 || _slot >= c.owners.Count || c.owners[_slot] != this) _slot = TakeSlot(c);
            if (_slot < 0) return;
            // The slot may still carry the volume and pitch of its previous owner.
            Apply();
            Raylib.PlaySound(c.aliases[_slot]);
        }

        public void Stop()
        {
            _endsAt = double.NegativeInfinity;
            if (Sound() is { } s) Raylib.StopSound(s);
        }

        internal void KeepLooping()
        {
            if (_endsAt == double.NegativeInfinity || _clip is not Clip c) return;
            if (c.hasSound ? Sound() is { } s && !Raylib.IsSoundPlaying(s) : audio._clock() >= _endsAt) Play();
        }

        /// <summary>
        /// Null for a silent clip, before the first Play, and once another voice owns the slot;
        /// Stop and Apply then leave that voice's sound alone.
        /// </summary>
        private Sound? Sound() =>
            _clip is Clip c && c.hasSound && _slot >= 0 && _slot < c.owners.Count && c.owners[_slot] == this ? c.aliases[_slot] : null;

        private void Apply()
        {
            if (Sound() is not { } s) return;
            Raylib.SetSoundVolume(s, _volume);
            Raylib.SetSoundPitch(s, Math.Max(0.01f, _pitch));
        }

        /// <summary>An alias of the clip that is idle (or the oldest when all are busy) for this voice.</summary>
        private int TakeSlot(Clip c)
        {
            for (int i = 0; i < c.aliases.Count; i++)
                if (!Raylib.IsSoundPlaying(c.aliases[i])) { c.owners[i] = this; return i; }
            if (c.aliases.Count < MaxAliasesPerClip)
            {
                c.aliases.Add(c.aliases.Count == 0 ? c.sound : Raylib.LoadSoundAlias(c.sound));
                c.owners.Add(this);
                return c.aliases.Count - 1;
            }
            // Every alias is busy: take over the first one (its sound restarts for this voice).
            c.owners[0] = this;
            return 0;
        }
    }

    public void Dispose()
    {
        foreach (var c in _clips.Values)
        {
            if (c == null || !c.hasSound) continue;
            // Aliases share the sound's samples, so they go first; index 0 is the sound itself,
            // unloaded once below.
            for (int i = 1; i < c.aliases.Count; i++) Raylib.UnloadSoundAlias(c.aliases[i]);
            Raylib.UnloadSound(c.sound);
        }
        _clips.Clear();
        if (hasDevice) Raylib.CloseAudioDevice();
    }
}

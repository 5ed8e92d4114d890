using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
namespace SkyToss.Platform.Headless;

/// <summary>Silent audio: clips have the lengths they were registered with; voices play for that long.</summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly Dictionary<string, HeadlessClip> _clips = new();
    private readonly Func<double> _clock;

    /// <param name="clock">Unscaled seconds, so voices end on time.</param>
    public HeadlessAudio(Func<double>? clock = null) { _clock = clock ?? (() => EngineCore.current?.time.unscaledTime ?? 0); }

    public float listenerVolume { get; set; } = 1;
    public bool hasDevice => false;

    /// <summary>Names of the clips played, in order, the recent ones (tests read it; see <see cref="RecentPlays"/>).</summary>
    public readonly List<string> played = new(RecentPlays.Capacity);

    /// <summary>When true, every name loads as a 0.5 s clip; otherwise only registered names load.</summary>
    public bool anyClip { get; set; } = true;

    public void Register(string name, float length) => _clips[name] = new HeadlessClip(name, length);

    public IAudioClip? LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        if (!anyClip) return null;
        return _clips[name] = new HeadlessClip(name, 0.5f);
    }

    public IVoice CreateVoice() => new HeadlessVoice(this);

    private sealed record HeadlessClip(string name, float length) : IAudioClip;

    private sealed class HeadlessVoice(HeadlessAudio audio) : IVoice
    {
        private double _endsAt = double.NegativeInfinity;
        public IAudioClip? clip { get; set; }
        public float volume { get; set; } = 1;
        public float pitch { get; set; } = 1;
        public bool loop { get; set; }
        public bool isPlaying => clip != null && (loop ? _endsAt > double.NegativeInfinity : audio._clock() < _endsAt);

        public void Play()
        {
            if (clip == null) return;
            RecentPlays.Add(audio.played, clip.name);
            _endsAt = audio._clock() + clip.length / Math.Max(0.01f, Math.Abs(pitch));
        }

        public void Stop() => _endsAt = double.NegativeInfinity;
    }
}

using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;
using SkyToss.Platform.World;

namespace SkyToss.Audio;

/// <summary>
/// Plays short sound effects on pooled voices. A voice returns to the pool (is deactivated) in the
/// first frame after it stops; a per-name cool-down drops plays of the same name that come too soon.
/// </summary>
public sealed class Audio_Ctrl : Component
{
    public static Audio_Ctrl instance = null!;

    /// <summary>Template of a voice (a scene object with an <see cref="AudioSource"/>); copies are made beside it.</summary>
    public Node? AudioPrefab;

    /// <summary>Cool-down gates by voice name: <see cref="BoolObjectList.OnOff"/> true means the name may play.</summary>
    public Dictionary<string, BoolObjectList> Pool = new();

    protected internal override void Awake() => instance = this;

    /// <summary>
    /// Plays <paramref name="audioClip"/> on a free voice of <paramref name="name"/>. A non-zero
    /// <paramref name="time"/> closes the name for that many seconds (of scaled time, or real time
    /// while the game is frozen when <paramref name="real"/> is set); a play on a closed name is dropped.
    /// </summary>
    public AudioSource? PlayVoice(string name, float time, bool real, IAudioClip? audioClip, float volume, float pitch)
    {
        if (!Pool.TryGetValue(name, out var gate))
        {
            gate = new BoolObjectList { OnOff = true };
            Pool[name] = gate;
        }
        if (!gate.OnOff) return null;

        var prefab = AudioPrefab ?? throw new InvalidOperationException("Audio_Ctrl has no AudioPrefab");
        var voiceObject = Public_Ctrl.Create("Audio", name, prefab, prefab.parent, Vector3.Zero, 0);
        var source = voiceObject.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException("the AudioPrefab carries no AudioSource");
        source.clip = audioClip;
        source.volume = volume;
        source.pitch = pitch;
        source.Play();

        var release = default(Public_Ctrl.JobHandle);
        Public_Ctrl.instance.KeepTrueDoing(ref release, ReleaseOf(source));

        if (time != 0)
        {
            gate.OnOff = false;
            Public_Ctrl.instance.WaitTimeToDo(time, real ? 1 : 0, name, ReopenOf(gate));
        }
        return source;
    }

    /// <summary>
    /// Makes voices of <paramref name="name"/> ahead, up to <paramref name="count"/> in its pool, with
    /// their watchers and the name's cool-down switch: a later game whose plays overlap more than any
    /// before then takes them instead of copying the template mid-frame.
    /// </summary>
    public void Reserve(string name, int count)
    {
        if (!Pool.ContainsKey(name)) Pool[name] = new BoolObjectList { OnOff = true };
        ReopenOf(Pool[name]);
        Public_Ctrl.PrepareName(name);
        var prefab = AudioPrefab ?? throw new InvalidOperationException("Audio_Ctrl has no AudioPrefab");
        var made = new List<Node>(count);
        for (int i = 0; i < count; i++)
        {
            // Held active until all are made, so that each round takes another one.
            var voiceObject = Public_Ctrl.Create("Audio", name, prefab, prefab.parent, Vector3.Zero, 0);
            made.Add(voiceObject);
            var source = voiceObject.GetComponent<AudioSource>()
                ?? throw new InvalidOperationException("the AudioPrefab carries no AudioSource");
            source.PrepareVoice();
            ReleaseOf(source);
        }
        foreach (var voiceObject in made) voiceObject.SetActive(false);
    }

    // Voices are pooled objects: each keeps the one watcher that hands it back when it falls silent.
    private readonly Dictionary<AudioSource, Public_Ctrl.BoolReturnBoolEvent> _releases = new();

    private Public_Ctrl.BoolReturnBoolEvent ReleaseOf(AudioSource source)
    {
        if (!_releases.TryGetValue(source, out var release))
        {
            release = MakeRelease(source);
            _releases.Add(source, release);
        }
        return release;
    }

    private readonly Dictionary<BoolObjectList, Public_Ctrl.VoidEvent> _reopens = new();

    private Public_Ctrl.VoidEvent ReopenOf(BoolObjectList gate)
    {
        if (!_reopens.TryGetValue(gate, out var reopen))
        {
            reopen = MakeReopen(gate);
            _reopens.Add(gate, reopen);
        }
        return reopen;
    }

    private static Public_Ctrl.VoidEvent MakeReopen(BoolObjectList gate) => () => gate.OnOff = true;

    // Apart, so that the closure is made only when a voice has no watcher yet.
    private static Public_Ctrl.BoolReturnBoolEvent MakeRelease(AudioSource source)
    {
        var voiceObject = source.node;
        return _ =>
        {
            if (source.isPlaying) return true;
            voiceObject.SetActive(false);
            return false;
        };
    }
}

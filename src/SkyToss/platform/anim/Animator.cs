using SkyToss.Platform.Core;
namespace SkyToss.Platform.Anim;

/// <summary>
/// Drives authored bindings from named parameters, and plays named clips.
///
/// Timing: every enabled animator on an active node is evaluated once per frame after all
/// LateUpdates (after Update, the frame steps that run the jobs, and LateUpdate), before destroyed
/// nodes go and before the backend draws. So a parameter set anywhere in a frame is what is drawn
/// in that frame. <see cref="Evaluate"/> applies the current values at once when code needs them
/// earlier.
///
/// Clips: each time the animator becomes enabled on an active node (the node or a parent activated,
/// or <c>enabled</c> set back to true) it restarts <see cref="defaultState"/> from time 0; its first
/// sample is drawn that same frame. <see cref="Play"/> starts a clip by name. Clips run in scaled
/// time unless <see cref="unscaledTime"/> is set.
///
/// A disabled animator (<c>enabled = false</c>) drives nothing; what it wrote last stays as it was.
/// Bindings are applied in list order, then the playing clip's tracks; a later write to the same
/// property wins.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    public List<AnimatorBinding> bindings = new();
    public List<AnimatorClip> clips = new();
    /// <summary>The clip played from its start whenever the animator is enabled; null or empty: none.</summary>
    public string? defaultState;
    public bool unscaledTime;

    private Dictionary<string, AnimatorParameter> _params = new();
    // One per node this animator offsets; a template copy gets its own, re-pointed.
    private List<RestPosition> _rests = new();
    private int _state = -1;
    // A double: a looped clip can play for days on a menu left open, and a float sum of 1/90 s steps
    // is a third off after a day and takes no step at all after three.
    private double _stateTime;
    private bool _registered;
    private EngineCore? _registeredIn;

    // ---- parameters --------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Param(name).value = value;
    public float GetFloat(string name) => _params.TryGetValue(name, out var p) ? p.value : 0f;
    public void SetInteger(string name, int value) => Param(name).value = value;
    public int GetInteger(string name) => _params.TryGetValue(name, out var p) ? (int)p.value : 0;
    public void SetBool(string name, bool value) => Param(name).value = value ? 1 : 0;
    public bool GetBool(string name) => _params.TryGetValue(name, out var p) && p.value != 0;
    public bool HasParameter(string name) => _params.ContainsKey(name);

    private AnimatorParameter Param(string name)
    {
        if (!_params.TryGetValue(name, out var p))
        {
            if (_declared == null || !_declared.Remove(name, out p)) p = new AnimatorParameter(name);
            _params[name] = p;
        }
        return p;
    }

    // Parameters made ahead and not yet set: they count as absent until their first set.
    private Dictionary<string, AnimatorParameter>? _declared;

    /// <summary>
    /// Makes the parameter's entry ahead (its first set then allocates nothing); until it is set the
    /// animator has it no more than before.
    /// </summary>
    public void DeclareParameter(string name)
    {
        if (_params.ContainsKey(name) || (_declared?.ContainsKey(name) ?? false)) return;
        (_declared ??= new()).Add(name, new AnimatorParameter(name));
        _params.EnsureCapacity(_params.Count + _declared.Count);
    }

    // ---- bindings ----------------------------------------------------------------------------

    public AnimatorBinding Bind(AnimatorBinding b)
    {
        bindings.Add(b);
        Param(b.parameter);
        return b;
    }

    /// <summary>Moves <paramref name="target"/> (null: this node) off its rest position from <paramref name="from"/> to <paramref name="to"/> as the parameter goes 0 → 1.</summary>
    public AnimatorBinding BindPositionOffset(Node? target, string parameter, Vector2 from, Vector2 to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.PositionOffset, target = target, parameter = parameter, fromVector = new Vector3(from, 0), toVector = new Vector3(to, 0), curve = curve });

    public AnimatorBinding BindScale(Node? target, string parameter, Vector3 from, Vector3 to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.Scale, target = target, parameter = parameter, fromVector = from, toVector = to, curve = curve });

    public AnimatorBinding BindRotation(Node? target, string parameter, float from, float to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.Rotation, target = target, parameter = parameter, fromValue = from, toValue = to, curve = curve });

    public AnimatorBinding BindColor(Node? target, string parameter, Color from, Color to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.Color, target = target, parameter = parameter, fromColor = from, toColor = to, curve = curve });

    /// <summary>Alpha of the target's CanvasGroup (whole subtree) when it has one, else of its Graphic or SpriteRenderer.</summary>
    public AnimatorBinding BindAlpha(Node? target, string parameter, float from, float to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.Alpha, target = target, parameter = parameter, fromValue = from, toValue = to, curve = curve });

    public AnimatorBinding BindFillAmount(Node? target, string parameter, float from, float to, AnimationCurve? curve = null)
        => Bind(new AnimatorBinding { property = AnimatorProperty.FillAmount, target = target, parameter = parameter, fromValue = from, toValue = to, curve = curve });

    /// <summary>Target active while the parameter is at or above <paramref name="threshold"/> (below, when <paramref name="activeAtOrAbove"/> is false).</summary>
    public AnimatorBinding BindActive(Node target, string parameter, float threshold, bool activeAtOrAbove = true)
        => Bind(new AnimatorBinding { property = AnimatorProperty.Active, target = target, parameter = parameter, threshold = threshold, activeAtOrAbove = activeAtOrAbove });

    // ---- clips -------------------------------------------------------------------------------

    public AnimatorClip AddClip(string name, bool loop = false)
    {
        var c = new AnimatorClip(name, loop);
        clips.Add(c);
        return c;
    }

    /// <summary>The playing (or, once ended, held) clip's name, or null.</summary>
    public string? currentState => _state >= 0 && _state < clips.Count ? clips[_state].name : null;

    /// <summary>Seconds into the current clip.</summary>
    public float stateTime => (float)_stateTime;

    /// <summary>True while a clip runs: always for a looped one, until its end for the others.</summary>
    public bool isPlaying => _state >= 0 && _state < clips.Count && (clips[_state].loop || _stateTime < clips[_state].length);

    /// <summary>Starts the clip of that name at <paramref name="normalizedTime"/> (0 … 1) of its length; false when there is none.</summary>
    public bool Play(string stateName, float normalizedTime = 0)
    {
        int i = IndexOf(stateName);
        if (i < 0) return false;
        _state = i;
        _stateTime = Math.Max(0, normalizedTime) * clips[i].length;
        return true;
    }

    /// <summary>Stops any clip; its tracks keep what they wrote last.</summary>
    public void Stop() => _state = -1;

    private int IndexOf(string? stateName)
    {
        if (string.IsNullOrEmpty(stateName)) return -1;
        for (int i = 0; i < clips.Count; i++) if (clips[i].name == stateName) return i;
        return -1;
    }

    // ---- evaluation --------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        var e = engine;
        if (e != null && (!_registered || _registeredIn != e))
        {
            _registeredIn?.UnregisterAnimator(this);
            e.RegisterAnimator(this);
            _registered = true;
            _registeredIn = e;
        }
        _state = IndexOf(defaultState);
        _stateTime = 0;
    }

    protected internal override void OnDestroy()
    {
        _registeredIn?.UnregisterAnimator(this);
        _registered = false;
        _registeredIn = null;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        var own = new Dictionary<string, AnimatorParameter>(_params.Count);
        foreach (var kv in _params) own[kv.Key] = new AnimatorParameter(kv.Key, kv.Value.value);
        _params = own;
        _declared = null;
        _registered = false;
        _registeredIn = null;
    }

    /// <summary>Called by the engine once per frame after LateUpdate.</summary>
    void IAnimated.Animate(GameTime time) => Animate(time);

    internal void Animate(GameTime time)
    {
        if (!isActiveAndEnabled || !_enabledCalled) return;
        Evaluate();
        if (_state >= 0) _stateTime += unscaledTime ? time.unscaledDeltaTime : time.deltaTime;
    }

    /// <summary>Applies the bindings and the current clip sample now, without advancing time.</summary>
    public void Evaluate()
    {
        var own = node;
        AnimatorClip? clip = _state >= 0 && _state < clips.Count ? clips[_state] : null;
        for (int i = 0; i < bindings.Count; i++) LinkRest(bindings[i], own);
        if (clip != null) for (int i = 0; i < clip.tracks.Count; i++) LinkRest(clip.tracks[i], own);
        // Offsets are measured from the rest positions, never from this animator's own last write.
        for (int i = 0; i < _rests.Count; i++) _rests[i].BeforeWrites();

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b._param == null || b._param.name != b.parameter) b._param = Param(b.parameter);
            b.Apply(own, b._param.value, fromClip: false);
        }

        if (clip != null)
        {
            float len = clip.length;
            double at = _stateTime;
            if (len <= 0) at = 0;
            else if (clip.loop) at %= len;
            else if (at > len) at = len;
            float t = (float)at;
            var tr = clip.tracks;
            for (int i = 0; i < tr.Count; i++) tr[i].Apply(own, t, fromClip: true);
        }

        for (int i = 0; i < _rests.Count; i++) _rests[i].AfterWrites();
    }

    private void LinkRest(AnimatorBinding b, Node own)
    {
        if (b.property != AnimatorProperty.PositionOffset) return;
        var n = b.Resolve(own);
        if (b._rest != null && b._rest.node == n) return;
        for (int i = 0; i < _rests.Count; i++)
            if (_rests[i].node == n) { b._rest = _rests[i]; return; }
        b._rest = new RestPosition(n);
        _rests.Add(b._rest);
    }
}

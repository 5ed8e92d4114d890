using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// Plays an animator clip for each value of an int parameter, and calls back when a clip has played
/// to its end: the way a popup's scene data turns "AnimState" into its celebrate and close motions.
/// Each time the node is enabled the parameter is reset and the animator's default state plays.
/// </summary>
public sealed class AnimStateClips : Component
{
    public sealed class State
    {
        public int value;
        public string clip = "";
        /// <summary>Called once when the clip has played to its end.</summary>
        public UiEvent onEnd = new();
    }

    public Animator animator = null!;
    public string parameter = "AnimState";
    public List<State> states = new();

    private int _value;
    private State? _playing;

    public State Add(int value, string clip)
    {
        var s = new State { value = value, clip = clip };
        states.Add(s);
        return s;
    }

    // The animator's entry for the parameter is made with the scene, not when the popup first opens.
    protected internal override void Prepare() => animator?.DeclareParameter(parameter);

    protected internal override void OnEnable()
    {
        animator.SetInteger(parameter, 0);
        _value = 0;
        _playing = null;
    }

    protected internal override void LateUpdate()
    {
        int value = animator.GetInteger(parameter);
        if (value != _value)
        {
            _value = value;
            _playing = null;
            foreach (var s in states)
            {
                if (s.value != value) continue;
                animator.Play(s.clip);
                _playing = s;
                break;
            }
            return;
        }
        if (_playing != null && !animator.isPlaying)
        {
            var ended = _playing;
            _playing = null;
            ended.onEnd.Invoke();
        }
    }
}

using SkyToss.Platform.Anim;

namespace SkyToss.Scene;

/// <summary>Drives one float parameter of an animator across the section.</summary>
public sealed class TossAnimeStage_Ctrl : TossStage_Base
{
    /// <summary>The animator; when unset, the one on the stage's own object (looked up once).</summary>
    public Animator? _animator;
    public string blendName = "";
    public float initValue;
    public float targetValue;
    private bool _animatorLookedUp;

    public override string tossType => "Anime";

    public override void SetValue(float value)
    {
        if (!hasNode || !node.activeSelf) return;
        if (_animator == null && !_animatorLookedUp)
        {
            _animatorLookedUp = true;
            _animator = GetComponent<Animator>();
        }
        _animator?.SetFloat(blendName, initValue + (targetValue - initValue) * GetProgress(value));
    }
}

using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>Holds an animator for the scene's animation events.</summary>
public sealed class Anime_Ctrl : Component
{
    public Animator? _animator;
    public bool isSwitch;

    public Animator? animator => _animator ??= GetComponent<Animator>();

    /// <summary>Kept for the animation events bound to it; it has nothing to do.</summary>
    public void SetBool(string name) { }
}

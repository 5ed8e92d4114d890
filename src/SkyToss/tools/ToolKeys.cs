using SkyToss.Input.Keys;
using SkyToss.Platform.Core;

namespace SkyToss.Tools;

/// <summary>
/// The developer keys of the tools (built only with the developer keys on): W shows or hides the
/// camera tool, M brings the motion effect in (its progress rises to 1) or takes it out again (it
/// falls to 0, then the effect is switched off). Unscaled time, so the effect moves while the game waits.
/// </summary>
public sealed class ToolKeys : Component
{
    public Webcom_Ctrl cameraTool = null!;
    public SetMotion motion = null!;
    /// <summary>Seconds the effect takes to come in or go out.</summary>
    public float motionFade = 0.5f;

    private bool _motionOn;

    public bool motionOn => _motionOn;

    protected internal override void Update()
    {
        var input = engine!.input;
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.CameraTool)) cameraTool.enabled = !cameraTool.enabled;
        if (KeyTable.Pressed(input, KeyScope.Developer, KeyAction.MotionEffect))
        {
            _motionOn = !_motionOn;
            if (_motionOn) motion.enabled = true;
        }
        if (!motion.enabled) return;
        float step = motionFade > 0 ? engine.time.unscaledDeltaTime / motionFade : 1;
        motion.progress = Math.Clamp(motion.progress + (_motionOn ? step : -step), 0, 1);
        if (!_motionOn && motion.progress <= 0) motion.enabled = false;
    }
}

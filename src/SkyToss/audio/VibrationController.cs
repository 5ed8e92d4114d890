using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;

namespace SkyToss.Audio;

/// <summary>The thin front of the haptics platform; the caller applies the player's vibration switch.</summary>
public sealed class VibrationController : Component
{
    public static VibrationController instance = null!;

    private bool _vibrate;

    public bool vibrate { get => _vibrate; set => _vibrate = value; }

    private IHaptics? haptics => (engine ?? Engine.current)?.services.haptics;

    protected internal override void Awake()
    {
        instance = this;
        haptics?.Initialize();
    }

    protected internal override void OnDestroy() => haptics?.Release();

    /// <summary>Plays <paramref name="pattern"/> unconditionally.</summary>
    public static void Vibrate(HapticPattern pattern)
    {
        var h = (instance != null && instance.hasNode ? instance.engine : null) ?? Engine.current;
        h?.services.haptics.Play(pattern);
    }

    /// <summary>A light impact when <see cref="vibrate"/> is on.</summary>
    public void Impact()
    {
        if (vibrate) Vibrate(HapticPattern.LightImpact);
    }
}

namespace SkyToss.Platform.Io;

/// <summary>Vibration patterns of the haptics package.</summary>
public enum HapticPattern
{
    Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None,
}

/// <summary>
/// Plays vibration patterns. A phone vibrates; a desktop backend may answer the light impact with a
/// short, small shake of the view. <see cref="Initialize"/> comes before the first play and
/// <see cref="Release"/> when the game's vibration front goes away; both may be called again later.
/// </summary>
public interface IHaptics
{
    void Initialize() { }
    void Release() { }
    void Play(HapticPattern pattern);
}

namespace SkyToss.Platform;

/// <summary>Vibration patterns of the haptics package.</summary>
public enum HapticPattern
{
    Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None,
}

public interface IHaptics
{
    void Play(HapticPattern pattern);
}

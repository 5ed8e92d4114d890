namespace SkyToss.Platform.Core;

/// <summary>Work the host runs once per frame between the components' Update and LateUpdate.</summary>
public interface IFrameStep
{
    void Step();
}

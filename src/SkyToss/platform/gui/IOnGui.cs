namespace SkyToss.Platform.Gui;

/// <summary>A component that draws immediate-mode controls; the engine calls it once a frame after LateUpdate while it is enabled.</summary>
public interface IOnGui
{
    void OnGUI(ImmediateGui gui);
}

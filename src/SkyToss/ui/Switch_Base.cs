using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>Something that shows an on and an off look.</summary>
public abstract class Switch_Base : Component
{
    public abstract void Switch(bool onOff);
}

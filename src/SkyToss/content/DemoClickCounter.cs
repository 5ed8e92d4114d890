using SkyToss.Platform;

namespace SkyToss;

/// <summary>Counts the demo button's clicks into a text.</summary>
public sealed class DemoClickCounter : Component
{
    public Text? countText;
    public int clicks;

    public void Count()
    {
        clicks++;
        if (countText != null) countText.text = "Clicks: " + clicks;
    }
}

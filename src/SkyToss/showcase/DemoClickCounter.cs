using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Showcase;

/// <summary>Counts the demo button's clicks into a text, with a click sound.</summary>
public sealed class DemoClickCounter : Component
{
    public Text? countText;
    public AudioSource? sound;
    public int clicks;

    public void Count()
    {
        clicks++;
        sound?.Play();
        if (countText != null) countText.text = "Clicks: " + clicks;
    }
}

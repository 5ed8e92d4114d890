using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Ui;

/// <summary>What a switch shows in one state. A colour of (0, 0, 0, 0) means "leave the colour alone".</summary>
public class SwitchDataPack
{
    public Color color = Color.clear;
}

public class SwitchImageDataPack : SwitchDataPack
{
    public Sprite? sprite;
}

public class SwitchTextDataPack : SwitchDataPack
{
    public string text = "";
}

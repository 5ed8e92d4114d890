/*
 * Picks one of two packs by the flag and writes it to an image looked up on first use and then
 * kept.
 */
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>Swaps an image's sprite (and colour) between an on and an off look.</summary>
public sealed class Switch_Image : Switch_Base
{
    public Image? _image;
    public SwitchImageDataPack onSpriteData = new();
    public SwitchImageDataPack offSpriteData = new();

    public Image? image => _image ??= GetComponent<Image>();

    public override void Switch(bool onOff)
    {
        var pack = onOff ? onSpriteData : offSpriteData;
        var img = image;
        if (img == null || pack == null) return;
        // Written even when null, unlike the colour: a pack without a sprite takes the image's
        // sprite away.
        img.sprite = pack.sprite;
        if (pack.color != Color.clear) img.color = pack.color;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // Packs are reference objects; new ones keep a later edit on one component from reaching
        // the other.
        onSpriteData = Copy(onSpriteData);
        offSpriteData = Copy(offSpriteData);
    }

    private static SwitchImageDataPack Copy(SwitchImageDataPack p) => new() { color = p.color, sprite = p.sprite };
}

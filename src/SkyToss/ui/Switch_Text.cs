/*
 * Picks the on or off pack and writes to the label only what that pack fills in.
 */
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>Swaps a text's content (and colour) between an on and an off look.</summary>
public sealed class Switch_Text : Switch_Base
{
    public Text? _Text;
    public SwitchTextDataPack onTextData = new();
    public SwitchTextDataPack offTextData = new();

    public Text? Text => _Text ??= GetComponent<Text>();

    public override void Switch(bool onOff)
    {
        var pack = onOff ? onTextData : offTextData;
        var t = Text;
        if (t == null || pack == null) return;
        // An empty text keeps the current words, so a pack with "" and a red colour only recolours
        // the label.
        if (!string.IsNullOrEmpty(pack.text)) t.text = pack.text;
        if (pack.color != Color.clear) t.color = pack.color;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // Gives this component packs of its own, so changing its texts later leaves the component
        // it was copied from alone.
        onTextData = Copy(onTextData);
        offTextData = Copy(offTextData);
    }

    private static SwitchTextDataPack Copy(SwitchTextDataPack p) => new() { color = p.color, text = p.text };
}

using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// Keeps its one-line text inside its rect whatever the language or the screen's width: the authored
/// size while it fits, smaller when not (see <see cref="TextFit"/>). It refits only when the text or
/// the width changed.
/// </summary>
public sealed class TextFitter : Component
{
    /// <summary>The size the text is drawn at when it fits.</summary>
    public int fullSize;
    /// <summary>Room kept for an animation that grows the text (a pulse to 1.08 needs 1.08).</summary>
    public float growth = 1;

    private int _fittedVersion = -1;
    private float _fittedWidth = -1;

    private Text? _text;

    protected internal override void LateUpdate()
    {
        var text = _text ??= node.GetComponent<Text>();
        var rect = node.rectTransform;
        if (text == null || rect == null) return;
        float width = rect.rect.width / Math.Max(1, growth);
        // By the text's version: a text written from characters then needs no string to be compared.
        if (text.contentVersion == _fittedVersion && width == _fittedWidth) return;
        _fittedVersion = text.contentVersion;
        _fittedWidth = width;
        TextFit.ToWidth(text, fullSize > 0 ? fullSize : text.fontSize, width);
    }
}

using SkyToss.Platform;

namespace SkyToss;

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

    private string? _fitted;
    private float _fittedWidth = -1;

    private Text? _text;

    protected internal override void LateUpdate()
    {
        var text = _text ??= node.GetComponent<Text>();
        var rect = node.rectTransform;
        if (text == null || rect == null) return;
        float width = rect.rect.width / Math.Max(1, growth);
        if (ReferenceEquals(text.text, _fitted) && width == _fittedWidth) return;
        _fitted = text.text;
        _fittedWidth = width;
        TextFit.ToWidth(text, fullSize > 0 ? fullSize : text.fontSize, width);
    }
}

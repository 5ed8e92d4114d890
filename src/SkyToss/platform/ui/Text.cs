namespace SkyToss.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in the node's rect. With <see cref="richText"/> on, &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt;
/// (or a colour name) and &lt;b&gt; tags apply to the runs they enclose.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    /// <summary>Wrap lines at the rect's width; otherwise lines run past it.</summary>
    public bool wrap = true;
    public float lineSpacing = 1;
    /// <summary>Outline drawn around the glyphs (alpha 0: none).</summary>
    public Color outlineColor = Color.clear;
    public float outlineWidth = 0;

    private TextLayout? _layout;

    public Text() { raycastTarget = false; }

    /// <summary>The positioned runs to draw, recomputed only when the text, its size, its rect or a setting changed.</summary>
    public TextLayout GetLayout()
    {
        _layout ??= new TextLayout();
        _layout.Update(this);
        return _layout;
    }

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float preferredWidth => GetLayout().preferredWidth;

    /// <summary>Height the text needs at the rect's current width.</summary>
    public float preferredHeight => GetLayout().preferredHeight;

    // A copy lays itself out anew rather than sharing the template's cache.
    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        _layout = null;
    }
}

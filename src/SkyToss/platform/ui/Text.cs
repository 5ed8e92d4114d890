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

    public Text() { raycastTarget = false; }
}

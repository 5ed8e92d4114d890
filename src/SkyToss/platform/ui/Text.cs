using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text in the node's rect. With <see cref="richText"/> on, &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt;
/// (or a colour name) and &lt;b&gt; tags apply to the runs they enclose.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
    // A text set from characters (a number that changes every frame) lives here, reused, and
    // becomes a string only when someone reads it as one.
    private char[] _chars = [];
    private int _charCount;

    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_fromChars || !ReferenceEquals(_text, value)) _version++;
            _text = value;
            _fromChars = false;
        }
    }

    private int _version;

    /// <summary>Changes whenever the text is given other content (a new string, or other characters): a watcher compares it instead of making the string.</summary>
    public int contentVersion => _version;

    private bool _fromChars;

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> content => _fromChars ? _chars.AsSpan(0, _charCount) : (_text ?? "").AsSpan();

    /// <summary>True when the text was set from characters and has no string of its own (the layout reads <see cref="content"/>).</summary>
    internal bool fromChars => _fromChars;

    /// <summary>Shows these characters; no string is made for them (reading <see cref="text"/> makes one).</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (content.SequenceEqual(chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(32, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _text = null;
        _version++;
    }
    /// <summary>Makes room for <paramref name="count"/> characters ahead, so that a number written later from characters allocates nothing.</summary>
    public void ReserveChars(int count)
    {
        if (_chars.Length >= count) return;
        var chars = new char[count];
        _chars.AsSpan(0, _charCount).CopyTo(chars);
        _chars = chars;
    }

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
        _chars = (char[])_chars.Clone();
    }
}

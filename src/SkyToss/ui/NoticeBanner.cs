using System.Numerics;
using System.Text;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// The line at the top of the screen that tells the player what the window must not keep quiet
/// (<see cref="PlayerNotices"/>): one row per notice, in the language in use. It rebuilds its text
/// only when the notices or the language change, so a steady frame makes nothing. It goes on while
/// the game is held (a held-frame step), drawn over the pause window's backdrop.
/// </summary>
public sealed class NoticeBanner : Component, IFrameStep
{
    /// <summary>The box that is shown while there is something to say.</summary>
    public Node? box;
    public Text? text;
    /// <summary>Padding above and below the text inside the box.</summary>
    public float padding = 14;
    /// <summary>How far the box hangs below the canvas's top edge.</summary>
    public float topGap;
    /// <summary>The box's insets from the canvas's left and right edges (on the right, the height tags' column).</summary>
    public float left, right;
    /// <summary>
    /// While this is on screen (the game's energy pots) a box taller than <see cref="roomAbove"/>
    /// hangs <see cref="topGapBelow"/> down instead, under it.
    /// </summary>
    public Node? keepBelow;
    public float topGapBelow;
    /// <summary>The tallest box that still ends above <see cref="keepBelow"/> when it hangs <see cref="topGap"/> down.</summary>
    public float roomAbove;
    /// <summary>
    /// While this is up (the grade word, which pops in the band under the energy pots) a box hanging
    /// there waits out of sight, a flash's time standing meanwhile: at 9:21 no band fits both.
    /// </summary>
    public Node? giveWayTo;
    /// <summary>The tallest the box grows (under the pots it must end above the hero); more rows are set smaller, down to <see cref="smallestFontSize"/>.</summary>
    public float mostHeight = float.PositiveInfinity;
    public int smallestFontSize = 24;
    /// <summary>
    /// What must stay readable where the box would hang (the settlement's title and results): the box
    /// moves down past each one that is up and that it would touch, in this order, from the top down,
    /// and stands in the middle, under them.
    /// </summary>
    public readonly List<Node> keepClearOf = new(8);
    /// <summary>
    /// While one of these is up off the game (the free-items offer's item case under the money counter,
    /// over the offer's window), the box stands right of it, reaching <see cref="rightBeside"/> from the
    /// right edge: the height tags it otherwise keeps left of are the game's only.
    /// </summary>
    public readonly List<Node> standRightOf = new(2);
    public float rightBeside;
    /// <summary>Room kept between the box and what it keeps clear of.</summary>
    public float clearGap = 10;
    /// <summary>
    /// Moved down, while it is up, to stay <see cref="clearGap"/> under the box, the children it shows
    /// counted (the tutorial's line in the sky with its key cap over it, under a tall box hanging under
    /// the pots at 9:21); back where it was placed once the box is out of the way.
    /// </summary>
    public Node? nudged;

    private readonly List<string> _ids = new(8);
    private readonly StringBuilder _line = new(256);
    private int _shownVersion = -1;
    private LanguageType _shownLanguage;
    private bool _waiting;
    private int _fontSize;
    private float _shownWidth = -1;
    private float _top = float.NaN, _x = float.NaN, _left, _right;
    // Where the nudged node rests, how far down it is moved, and the y it was left at.
    private float _nudgedRest, _nudgedBy, _nudgedAt = float.NaN;

    protected internal override void Start()
    {
        engine?.AddHeldFrameStep(this);
        Refresh(force: true);
    }

    protected internal override void OnDestroy()
    {
        engine?.RemoveHeldFrameStep(this);
        if (_waiting && (engine as Engine)?.services.notices is { } notices) notices.flashOutOfSight = false;
    }

    // After every Update: a panel switched in this frame is placed under in this same frame.
    protected internal override void LateUpdate() => Refresh(force: false);

    /// <summary>A held or still frame: a notice raised meanwhile (the note of a picture taken while paused) shows at once.</summary>
    void IFrameStep.Step() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var notices = Engine.current?.services.notices;
        if (notices == null || box == null || text == null) return;
        var language = Localization_Ctrl.instance?.language ?? LanguageType.English;
        bool held = engine?.hold?.holding == true;
        Across(box, held);
        // A resized window, or a box set narrower or wider, wraps the rows anew.
        float width = text.rectTransform?.rect.width ?? 0;
        if (force || notices.version != _shownVersion || language != _shownLanguage || width != _shownWidth) Rebuild(notices, language, text);
        _shownWidth = width;
        Place(notices, box, held);
    }

    /// <summary>The box's width: between its insets, or right of an item case that is up off the game.</summary>
    private void Across(Node box, bool held)
    {
        if (box.rectTransform is not { } placed || node.rectTransform is not { } frame) return;
        float l = left, r = right;
        if (!held && keepBelow is not { activeInHierarchy: true })
            foreach (var other in standRightOf)
            {
                if (!other.activeInHierarchy) continue;
                l = Math.Max(l, Extent(other, children: false).right - frame.rect.xMin + clearGap);
                r = rightBeside;
            }
        if (l == _left && r == _right && placed.sizeDelta.X == -(l + r)) return;
        _left = l;
        _right = r;
        _x = float.NaN;
        placed.sizeDelta = new Vector2(-(l + r), placed.sizeDelta.Y);
    }

    private void Rebuild(PlayerNotices notices, LanguageType language, Text text)
    {
        _shownVersion = notices.Current(_ids);
        _shownLanguage = language;
        if (_ids.Count == 0) return;
        _line.Clear();
        for (int i = 0; i < _ids.Count; i++)
        {
            if (i > 0) _line.Append('\n');
            _line.Append(Localization_Ctrl.instance?.GetText(_ids[i]) ?? _ids[i]);
        }
        text.text = _line.ToString();
        if (_fontSize == 0) _fontSize = text.fontSize;
        text.fontSize = _fontSize;
        while (text.preferredHeight + 2 * padding > mostHeight && text.fontSize > smallestFontSize) text.fontSize -= 2;
        // The box grows with the rows (a long one wraps); it hangs from its top edge.
        if (box!.rectTransform is { } rt)
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, text.preferredHeight + 2 * padding);
    }

    private void Place(PlayerNotices notices, Node box, bool held)
    {
        var placed = box.rectTransform;
        // Held, the pause window covers the band under the pots, and the pots and the rest are behind the backdrop.
        bool below = !held && keepBelow is { activeInHierarchy: true } && placed != null && placed.sizeDelta.Y > roomAbove;
        bool any = _ids.Count > 0;
        if (placed != null)
        {
            float from = below ? topGapBelow : topGap;
            float top = !held && any ? PastWhatStaysClear(placed, from) : from;
            // Moved down past the settlement's column, it stands in the middle under it.
            float x = top > from ? 0 : (_left - _right) / 2;
            if (top != _top || x != _x)
            {
                _top = top;
                _x = x;
                placed.anchoredPosition = new Vector2(x, -top);
            }
        }
        bool wait = any && below && giveWayTo is { activeInHierarchy: true };
        if (wait != _waiting)
        {
            _waiting = wait;
            notices.flashOutOfSight = wait;
        }
        bool show = any && !wait;
        if (box.activeSelf != show) box.SetActive(show);
        Nudge(show && placed != null ? placed : null);
    }

    /// <summary>The top gap, moved down past each thing to keep clear of that is up and that the box would touch there.</summary>
    private float PastWhatStaysClear(RectTransform placed, float top)
    {
        var frame = node.rectTransform;
        if (frame == null) return top;
        var (left, right) = Edges(placed);
        float canvasTop = frame.rect.yMax;
        foreach (var other in keepClearOf)
        {
            if (!other.activeInHierarchy) continue;
            var (oLeft, oRight, oBottom, oTop) = Extent(other, children: true);
            if (oRight <= left || right <= oLeft) continue;
            // In this frame's units, down from its top edge.
            float from = canvasTop - oTop, to = canvasTop - oBottom;
            if (top < to + clearGap && top + placed.sizeDelta.Y + clearGap > from) top = to + clearGap;
        }
        return top;
    }

    private void Nudge(RectTransform? shownBox)
    {
        if (nudged?.rectTransform is not { } rt) return;
        float y = rt.anchoredPosition.Y;
        // Placed anew since it was moved (the line of the next step): that is where it rests now.
        if (y != _nudgedAt) { _nudgedRest = y; _nudgedBy = 0; }
        float by = 0;
        if (shownBox != null && nudged.activeInHierarchy && node.rectTransform is { } frame)
        {
            float boxBottom = frame.rect.yMax - (_top + shownBox.sizeDelta.Y);
            var (left, right) = Edges(shownBox);
            var (oLeft, oRight, _, oTop) = Extent(nudged, children: true);
            // Its top where it rests: it is _nudgedBy lower now.
            float restTop = oTop + _nudgedBy;
            if (oLeft < right && left < oRight) by = Math.Max(0, restTop - (boxBottom - clearGap));
        }
        if (by != _nudgedBy || y != _nudgedAt)
        {
            _nudgedBy = by;
            _nudgedAt = _nudgedRest - by;
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, _nudgedAt);
        }
    }

    /// <summary>The box's left and right edges in this frame's units.</summary>
    private (float left, float right) Edges(RectTransform placed)
    {
        var (left, right, _, _) = Extent(placed.node, children: false);
        return (left, right);
    }

    /// <summary>A node's rect (and its shown children's) in this frame's units, y up.</summary>
    private (float left, float right, float bottom, float top) Extent(Node other, bool children)
    {
        Matrix3x2.Invert(node.worldMatrix, out var toFrame);
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[4];
        int count = children ? other.childCount : 0;
        for (int i = -1; i < count; i++)
        {
            var part = i < 0 ? other : other.GetChildAt(i);
            if (part.rectTransform is not { } rt || (i >= 0 && !part.activeSelf)) continue;
            rt.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var p = Vector2.Transform(corner, toFrame);
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                bottom = Math.Min(bottom, p.Y);
                top = Math.Max(top, p.Y);
            }
        }
        return (left, right, bottom, top);
    }

    /// <summary>The box waits out of sight for the grade word.</summary>
    public bool waiting => _waiting;

    /// <summary>What the banner shows now; empty while it is hidden.</summary>
    public string shown => box != null && box.activeSelf && text != null ? text.text : "";
}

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

    private readonly List<string> _ids = new(8);
    private readonly StringBuilder _line = new(256);
    private int _shownVersion = -1;
    private LanguageType _shownLanguage;
    private bool? _below;
    private bool _waiting;
    private int _fontSize;
    private float _shownWidth = -1;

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
        // A resized window wraps the rows anew.
        float width = text.rectTransform?.rect.width ?? 0;
        if (force || notices.version != _shownVersion || language != _shownLanguage || width != _shownWidth) Rebuild(notices, language, text);
        _shownWidth = width;
        Place(notices, box);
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

    private void Place(PlayerNotices notices, Node box)
    {
        var placed = box.rectTransform;
        // Held, the pause window covers the band under the pots, and the pots are behind the backdrop.
        bool held = engine?.hold?.holding == true;
        bool below = !held && keepBelow is { activeInHierarchy: true } && placed != null && placed.sizeDelta.Y > roomAbove;
        if (below != _below && placed != null)
        {
            _below = below;
            placed.anchoredPosition = new Vector2(placed.anchoredPosition.X, -(below ? topGapBelow : topGap));
        }
        bool any = _ids.Count > 0;
        bool wait = any && below && giveWayTo is { activeInHierarchy: true };
        if (wait != _waiting)
        {
            _waiting = wait;
            notices.flashOutOfSight = wait;
        }
        bool show = any && !wait;
        if (box.activeSelf != show) box.SetActive(show);
    }

    /// <summary>The box waits out of sight for the grade word.</summary>
    public bool waiting => _waiting;

    /// <summary>What the banner shows now; empty while it is hidden.</summary>
    public string shown => box != null && box.activeSelf && text != null ? text.text : "";
}

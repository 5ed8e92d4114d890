using System.Text;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Settings;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// The line at the top of the screen that tells the player what the window must not keep quiet
/// (<see cref="PlayerNotices"/>): one row per notice, in the language in use. It rebuilds its text
/// only when the notices or the language change, so a steady frame makes nothing.
/// </summary>
public sealed class NoticeBanner : Component
{
    /// <summary>The box that is shown while there is something to say.</summary>
    public Node? box;
    public Text? text;
    /// <summary>Padding above and below the text inside the box.</summary>
    public float padding = 14;
    /// <summary>How far the box hangs below the canvas's top edge.</summary>
    public float topGap;
    /// <summary>While this is on screen (the game's energy pots) the box hangs <see cref="topGapBelow"/> down instead, under it.</summary>
    public Node? keepBelow;
    public float topGapBelow;

    private readonly List<string> _ids = new(8);
    private readonly StringBuilder _line = new(256);
    private int _shownVersion = -1;
    private LanguageType _shownLanguage;
    private bool? _below;

    protected internal override void Start() => Refresh(force: true);

    // After every Update: a panel switched in this frame is placed under in this same frame.
    protected internal override void LateUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var notices = Engine.current?.services.notices;
        if (notices == null || box == null || text == null) return;
        bool below = keepBelow != null && keepBelow.activeInHierarchy;
        if (below != _below && box.rectTransform is { } placed)
        {
            _below = below;
            placed.anchoredPosition = new Vector2(placed.anchoredPosition.X, -(below ? topGapBelow : topGap));
        }
        var language = Localization_Ctrl.instance?.language ?? LanguageType.English;
        if (!force && notices.version == _shownVersion && language == _shownLanguage) return;
        _shownVersion = notices.Current(_ids);
        _shownLanguage = language;
        if (_ids.Count == 0)
        {
            box.SetActive(false);
            return;
        }
        _line.Clear();
        for (int i = 0; i < _ids.Count; i++)
        {
            if (i > 0) _line.Append('\n');
            _line.Append(Localization_Ctrl.instance?.GetText(_ids[i]) ?? _ids[i]);
        }
        text.text = _line.ToString();
        box.SetActive(true);
        // The box grows with the rows (a long one wraps); it hangs from its top edge.
        if (box.rectTransform is { } rt)
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, text.preferredHeight + 2 * padding);
    }

    /// <summary>What the banner shows now; empty while it is hidden.</summary>
    public string shown => box != null && box.activeSelf && text != null ? text.text : "";
}

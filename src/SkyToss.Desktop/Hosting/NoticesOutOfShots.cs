using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Desktop.Hosting;

/// <summary>Keeps the notices (the note about the last picture among them) out of the frame drawn for a screenshot.</summary>
internal sealed class NoticesOutOfShots
{
    private CanvasGroup? _noticeFade;
    private float _noticeAlpha = 1;

    /// <summary>Hides the notices from the frame about to be drawn (the picture), or shows them again.</summary>
    public void Hide(Engine engine, bool hide)
    {
        if (_noticeFade == null)
        {
            if (!hide) return;
            NoticeBanner? banner = null;
            foreach (var root in engine.roots) if ((banner = root.GetComponentInChildren<NoticeBanner>(true)) != null) break;
            if (banner == null) return;
            _noticeFade = banner.node.GetComponent<CanvasGroup>() ?? banner.node.AddComponent<CanvasGroup>();
        }
        if (hide) { _noticeAlpha = _noticeFade.alpha; _noticeFade.alpha = 0; }
        else _noticeFade.alpha = _noticeAlpha;
    }
}

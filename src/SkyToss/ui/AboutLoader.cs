using SkyToss.Platform.Core;

namespace SkyToss.Ui;

/// <summary>Fills the pager with the licence texts the first time the About popup shows, and starts it at the top each time.</summary>
public sealed class AboutLoader : Component
{
    private TextPager? _pager;
    private string? _folder;
    private int _columns;
    private bool _loaded;

    public void Set(TextPager pager, string? folder, int columns)
    {
        _pager = pager;
        _folder = folder;
        _columns = columns;
    }

    protected internal override void OnEnable()
    {
        if (_pager == null) return;
        if (!_loaded)
        {
            _loaded = true;
            _pager.SetLines(AboutText.Lines(_folder, _columns));
        }
        _pager.ToTop();
    }
}

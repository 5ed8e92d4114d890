using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Ui;

/// <summary>
/// An on/off switch drawn as a slider that slides to its end (and swaps its picture), plus the
/// press-scale effect of a button.
/// </summary>
public sealed class ButtonData : Component
{
    public const float SlideTime = 0.14f;
    public const float SizeAnimeTime = 0.16f;

    public Button? _button;
    public Slider? slider;
    public List<Node> items = new();
    public UiEvent<bool> ClickEvent = new();
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public string sign = "";
    public int value;
    public bool _OnOff;

    private string? _sizeAnimeName;

    public bool OnOff => _OnOff;
    public Button? button => _button ??= GetComponent<Button>();

    private Slider? ownSlider => slider ??= GetComponent<Slider>();

    public void SliderOnOff(bool OnOff, bool isPerformance)
    {
        var s = ownSlider;
        if (s == null) return;
        _OnOff = OnOff;
        if (image != null)
        {
            var sprite = OnOff ? onSprite : offSprite;
            if (sprite != null) image.sprite = sprite;
        }
        // Unnamed: a slide started while another runs runs beside it, each from its own start.
        var slide = _freeSlides.Count > 0 ? _freeSlides.Pop() : new Slide(_freeSlides);
        slide.slider = s;
        slide.start = s.value;
        slide.target = OnOff ? 1 : 0;
        // Time mode 1: the switch slides also while the game is paused (time scale 0).
        Public_Ctrl.instance.KeepTimeDoing(SlideTime, 1, "", slide.step, slide.end);
        if (!isPerformance) ClickEvent.Invoke(_OnOff);
    }

    private Stack<Slide> _freeSlides = new(2);

    /// <summary>One slide of the switch; back to its stack once it has ended.</summary>
    private sealed class Slide
    {
        private readonly Stack<Slide> _free;
        public Slider slider = null!;
        public float start, target;
        public readonly Public_Ctrl.FloatReturnBoolEvent step;
        public readonly Public_Ctrl.VoidEvent end;

        public Slide(Stack<Slide> free) { _free = free; step = Step; end = () => _free.Push(this); }

        private bool Step(float remaining)
        {
            slider.value = target + (start - target) * Math.Clamp(remaining / SlideTime, 0f, 1f);
            return true;
        }
    }

    public void ChangeSliderOnOff() => SliderOnOff(!OnOff, false);

    public void Click() => ClickEvent.Invoke(OnOff);

    // The effect's job name and step are made with the scene rather than when the button first shows.
    protected internal override void Prepare() => PrepareSizeAnime();

    protected internal override void Start() => PrepareSizeAnime();

    private void PrepareSizeAnime()
    {
        Public_Ctrl.PrepareName(sizeAnimeName);
        _sizeStep ??= SizeStep;
    }

    private string sizeAnimeName => _sizeAnimeName ??= UiInstanceId.Of(this) + "Button_SizeAnime";

    public void SizeAnime(float size)
    {
        var b = button;
        if (b != null && !b.interactable) return;
        // One effect at a time per button (a new one replaces it by name): its ends are kept in fields.
        _sizeFrom = node.localScale;
        _sizeTo = new Vector3(size, size, size);
        Public_Ctrl.instance.KeepTimeDoing(SizeAnimeTime, 1, sizeAnimeName, _sizeStep ??= SizeStep);
    }

    private Vector3 _sizeFrom, _sizeTo;
    private Public_Ctrl.FloatReturnBoolEvent? _sizeStep;

    private bool SizeStep(float remaining)
    {
        node.localScale = _sizeTo + (_sizeFrom - _sizeTo) * Math.Clamp(remaining / SizeAnimeTime, 0f, 1f);
        return true;
    }

    /// <summary>Stops the size effect and sets the scale at once.</summary>
    public void SetSizeNow(float size)
    {
        if (_sizeAnimeName != null && Public_Ctrl.hasInstance) Public_Ctrl.instance.StopIE(_sizeAnimeName);
        node.localScale = new Vector3(size, size, size);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy runs its own effect under its own name, on its own node.
        _sizeAnimeName = null;
        _sizeStep = null;
        _freeSlides = new(2);
    }
}

using SkyToss.Platform;

namespace SkyToss;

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
        float start = s.value, target = OnOff ? 1 : 0;
        // Time mode 1: the switch slides also while the game is paused (time scale 0).
        Public_Ctrl.instance.KeepTimeDoing(SlideTime, 1, "", remaining =>
        {
            s.value = target + (start - target) * Math.Clamp(remaining / SlideTime, 0f, 1f);
            return true;
        });
        if (!isPerformance) ClickEvent.Invoke(_OnOff);
    }

    public void ChangeSliderOnOff() => SliderOnOff(!OnOff, false);

    public void Click() => ClickEvent.Invoke(OnOff);

    public void SizeAnime(float size)
    {
        var b = button;
        if (b != null && !b.interactable) return;
        var s0 = node.localScale;
        var to = new Vector3(size, size, size);
        _sizeAnimeName ??= UiInstanceId.Of(this) + "Button_SizeAnime";
        Public_Ctrl.instance.KeepTimeDoing(SizeAnimeTime, 1, _sizeAnimeName, remaining =>
        {
            node.localScale = to + (s0 - to) * Math.Clamp(remaining / SizeAnimeTime, 0f, 1f);
            return true;
        });
    }

    /// <summary>Stops the size effect and sets the scale at once.</summary>
    public void SetSizeNow(float size)
    {
        if (_sizeAnimeName != null && Public_Ctrl.hasInstance) Public_Ctrl.instance.StopIE(_sizeAnimeName);
        node.localScale = new Vector3(size, size, size);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy runs its own effect under its own name.
        _sizeAnimeName = null;
    }
}

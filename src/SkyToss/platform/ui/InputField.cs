using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the typed characters of the
/// frame, Backspace deletes the last one, and Return (or a press elsewhere) ends the edit with
/// <see cref="onEndEdit"/>. The shown text goes to <see cref="textComponent"/> with rich text off, so
/// typed tags show as typed; <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>Most characters accepted; 0 = no limit.</summary>
    public int characterLimit;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    private string _text = "";
    private bool _focused;

    public bool isFocused => _focused;

    /// <summary>The caret blinks at two cycles a second of unscaled time while focused.</summary>
    public bool caretVisible => _focused && (engine?.time.unscaledTime ?? 0) % 1.0 < 0.5;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (textComponent != null)
        {
            textComponent.richText = false;
            textComponent.text = _text;
        }
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        var es = engine?.eventSystem;
        if (es != null && ReferenceEquals(es.selected, this)) es.SetSelected(null);
        else _focused = false;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        _focused = false;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        engine?.eventSystem.SetSelected(this);
    }

    public void OnSelect() => _focused = true;

    public void OnDeselect()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    /// <summary>Takes the frame's typing while focused.</summary>
    public void OnUpdateSelected()
    {
        if (!_focused || !IsInteractable()) return;
        var input = engine!.input;
        if (input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            int cut = _text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(_text[cut]) && char.IsHighSurrogate(_text[cut - 1])) cut--;
            SetText(_text[..cut], true);
        }
        var typed = input.inputString;
        if (typed.Length > 0)
        {
            int room = characterLimit > 0 ? characterLimit - _text.Length : int.MaxValue;
            int take = 0;
            Span<char> buffer = stackalloc char[Math.Min(typed.Length, 256)];
            foreach (var c in typed)
            {
                if (take >= buffer.Length || take >= room) break;
                // Control characters come as keys, never as text.
                if (char.IsControl(c)) continue;
                buffer[take++] = c;
            }
            if (take > 0) SetText(string.Concat(_text.AsSpan(), buffer[..take]), true);
        }
        if (input.GetKeyDown(KeyCode.Return)) engine.eventSystem.SetSelected(null);
    }
}

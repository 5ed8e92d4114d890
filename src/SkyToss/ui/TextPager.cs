using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// A long text (the licence and the notices, some 1,600 lines) in a scroll view. Only the lines in
/// sight are texts on screen: a fixed set of line texts is moved down the content as it scrolls and
/// given the lines it then covers, so neither the drawing nor the layout grows with the text. The
/// content is as tall as all the lines, so dragging, the wheel and the scroll bar ends work as for
/// any list. The arrows and the pad's cross scroll it while held.
/// </summary>
public sealed class TextPager : Component
{
    public ScrollRect? scroll;
    /// <summary>Canvas units from one line to the next.</summary>
    public float lineHeight = 36;
    /// <summary>Canvas units per second while a scroll key is held.</summary>
    public float keySpeed = 900;
    /// <summary>The line texts, top to bottom, children of <see cref="window"/>.</summary>
    public readonly List<Text> lineTexts = new();
    /// <summary>The block of line texts, moved down the content to the first line in sight.</summary>
    public RectTransform? window;

    private string[] _lines = Array.Empty<string>();
    private int _shownFirst = -1;

    public int lineCount => _lines.Length;
    /// <summary>Index of the line shown by the first line text.</summary>
    public int firstShownLine => _shownFirst;

    public void SetLines(string[] lines)
    {
        _lines = lines;
        _shownFirst = -1;
        var content = scroll?.content;
        if (content != null)
        {
            content.sizeDelta = new Vector2(content.sizeDelta.X, lines.Length * lineHeight + lineHeight);
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, 0);
        }
        Refresh();
    }

    /// <summary>Scrolls to the top, as when the popup opens.</summary>
    public void ToTop()
    {
        if (scroll?.content is { } content) content.anchoredPosition = new Vector2(content.anchoredPosition.X, 0);
        scroll?.StopMovement();
        Refresh();
    }

    protected internal override void Update()
    {
        var input = engine?.input;
        if (input == null || scroll?.content == null) return;
        float step = 0;
        if (Held(input, KeyAction.MoveDown)) step += keySpeed * engine!.time.unscaledDeltaTime;
        if (Held(input, KeyAction.MoveUp)) step -= keySpeed * engine!.time.unscaledDeltaTime;
        if (step != 0) ScrollBy(step);
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Moves the text by that many canvas units (positive: further down the text), within its ends.</summary>
    public void ScrollBy(float units)
    {
        var content = scroll!.content!;
        var view = scroll.viewport ?? scroll.rectTransform;
        float max = Math.Max(0, content.sizeDelta.Y - (view?.rect.height ?? 0));
        float y = Math.Clamp(content.anchoredPosition.Y + units, 0, max);
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        scroll.StopMovement();
    }

    private static bool Held(GameInput input, KeyAction action)
    {
        var binding = KeyTable.Find(KeyScope.Popup, action);
        if (binding == null) return false;
        foreach (var k in binding.keys) if (input.GetKey(k)) return true;
        foreach (var b in binding.buttons) if (input.GetButton(b)) return true;
        return false;
    }

    private void Refresh()
    {
        var content = scroll?.content;
        if (content == null || window == null) return;
        // Content anchored at the top: its y grows as the text moves up.
        int first = Math.Max(0, (int)MathF.Floor(content.anchoredPosition.Y / lineHeight) - 1);
        if (first == _shownFirst) return;
        _shownFirst = first;
        window.anchoredPosition = new Vector2(window.anchoredPosition.X, -first * lineHeight);
        for (int i = 0; i < lineTexts.Count; i++)
        {
            int line = first + i;
            lineTexts[i].text = line < _lines.Length ? _lines[line] : "";
        }
    }
}


/*
 * Builds a small live scene around one Scroll_Ctrl and lets tests drive and inspect it. The
 * constructor wires the scene, boots the engine and runs one frame; the test then calls Init on
 * the list itself. Movement comes either from the pointer calls, which run a frame each, or from
 * ScrollTo, which places the content and calls the list without a frame. The list's callbacks
 * append to shown, hidden and clicks, which the fixture never clears. AssertViewCovered works out
 * from the scroll distance which rows must be visible and compares them with the active slots.
 */
namespace SkyToss.Tests.Ui;

/// <summary>
/// A canvas with a scroll view: "Shop" (scroll rect) → "Viewport" (rect mask, stretched) →
/// "Content" (top edge, Scroll_Ctrl) → "Cell" (the slot template, with a button and an "Index_Text").
/// </summary>
internal sealed class ScrollListFixture
{
    public readonly Engine engine;
    public readonly Node canvas, shop, viewport, content, cell;
    public readonly ScrollRect scrollRect;
    public readonly Scroll_Ctrl list;
    public readonly List<(int index, Node item)> shown = new();
    public readonly List<int> hidden = new();
    public readonly List<(int index, Node item)> clicks = new();

    public const float CellWidth = 200, CellHeight = 100, ViewWidth = 600;

    /// <summary>
    /// viewHeight is the viewport's length along the scroll axis, so it becomes the width for
    /// ScrollLeft and ScrollRight. initDistance is the margin before the first row, specing the gap
    /// between rows.
    /// </summary>
    public ScrollListFixture(float viewHeight, int columns = 1, Scroll_Ctrl.Type type = Scroll_Ctrl.Type.ScrollDown,
        float initDistance = 0, float specing = 0, bool snake = false)
    {
        engine = new Engine();
        engine.CreateNode("Public").AddComponent<Public_Ctrl>();
        canvas = engine.CreateNode("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        bool vertical = type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollUp;

        shop = canvas.AddChild("Shop");
        // Centred on the canvas, so canvas point (0, 0) is the middle of the view and a vertical
        // view of 440 spans y 220 to -220.
        shop.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero,
            vertical ? new Vector2(ViewWidth, viewHeight) : new Vector2(viewHeight, ViewWidth));
        viewport = shop.AddChild("Viewport");
        viewport.AddComponent<RectTransform>().Stretch();
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>();

        content = viewport.AddChild("Content");
        var crt = content.AddComponent<RectTransform>();
        // The content's origin is the edge the rows start from.
        var (aMin, aMax, pivot) = type switch
        {
            Scroll_Ctrl.Type.ScrollDown => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            Scroll_Ctrl.Type.ScrollUp => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            Scroll_Ctrl.Type.ScrollRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            _ => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
        };
        crt.anchorMin = aMin; crt.anchorMax = aMax; crt.pivot = pivot;
        crt.sizeDelta = Vector2.Zero;
        crt.anchoredPosition = Vector2.Zero;

        cell = content.AddChild("Cell");
        var cellPivot = type switch
        {
            Scroll_Ctrl.Type.ScrollDown => new Vector2(0.5f, 1),
            Scroll_Ctrl.Type.ScrollUp => new Vector2(0.5f, 0),
            Scroll_Ctrl.Type.ScrollRight => new Vector2(1, 0.5f),
            _ => new Vector2(0, 0.5f),
        };
        // Swapping the sides for a horizontal list keeps CellHeight along the scroll axis in all
        // four directions, which pitch and AssertViewCovered rely on.
        cell.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), Vector2.Zero,
            vertical ? new Vector2(CellWidth, CellHeight) : new Vector2(CellHeight, CellWidth), cellPivot);
        cell.AddComponent<Image>();
        cell.AddComponent<Button>();

        scrollRect = shop.AddComponent<ScrollRect>();
        scrollRect.content = crt;
        scrollRect.viewport = viewport.rectTransform;
        scrollRect.vertical = vertical;
        scrollRect.horizontal = !vertical;

        list = content.AddComponent<Scroll_Ctrl>();
        list.type = type;
        list.scrollRect = scrollRect;
        list._Item = cell.rectTransform;
        list.columnCount = columns;
        list.initDistance = initDistance;
        list.specing = specing;
        list.isLikeSnake = snake;
        // Shows raised by Init are recorded too, so a test that counts the shows of a scroll must
        // clear the list first.
        list.scrollShowEvent = (item, _, index, _) => shown.Add((index, (Node)item!));
        list.scrollHideEvent = (_, _, index, _) => hidden.Add(index);
        list.clickEvent = (index, item) => clicks.Add((index, item));

        // Booting comes after the list's fields and callbacks are set, so start-up code sees them
        // filled. Tests read realItemCount straight after construction, before any Init.
        engine.Boot();
        engine.Frame(1 / 60f);
    }

    public RectTransform contentRect => content.rectTransform!;

    public void Frame() => engine.Frame(1 / 60f);

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    private Vector2 Screen(Vector2 canvasPoint) => engine.canvas!.CanvasToScreen(canvasPoint);

    /// <summary>
    /// The pointer calls take canvas coordinates and run a frame after passing on the input, so its
    /// effect can be read on return.
    /// </summary>
    public void Press(Vector2 canvasPoint) { engine.input.PressPointer(Screen(canvasPoint)); Frame(); }
    public void Move(Vector2 canvasPoint) { engine.input.MovePointer(Screen(canvasPoint)); Frame(); }
    public void Release(Vector2 canvasPoint) { engine.input.ReleasePointer(Screen(canvasPoint)); Frame(); }
    /// <summary>
    /// Distance from the start of one row to the start of the next: with specing 10, row 3 starts
    /// 330 after row 0.
    /// </summary>
    public float pitch => CellHeight + list.specing;
    public float viewLength => list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollUp
        ? viewport.rectTransform!.rect.height : viewport.rectTransform!.rect.width;

    /// <summary>Moves the content to a scroll distance along the list and lets the list follow.</summary>
    public void ScrollTo(float distance)
    {
        // The content moves up for ScrollDown and right for ScrollRight, the negative way for the
        // other two: ScrollTo(100) puts a ScrollUp content at y -100. The distance is not clamped,
        // so a test can over-scroll at both ends.
        var s = list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollRight ? 1 : -1;
        var vertical = list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollUp;
        contentRect.anchoredPosition = vertical ? new Vector2(0, s * distance) : new Vector2(s * distance, 0);
        // No frame runs here, so the list has to be told by hand; the scroll view also gets no
        // chance to spring the content back before the asserts.
        list.FlipOver(Vector2.Zero);
    }

    /// <summary>
    /// Undoes the sign used by ScrollTo, so the value grows towards the list's end in all four
    /// directions and is negative when the content is pulled past the start.
    /// </summary>
    public float scrollDistance
    {
        get
        {
            var s = list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollRight ? 1 : -1;
            var p = contentRect.anchoredPosition;
            return s * (list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollUp ? p.Y : p.X);
        }
    }

    public Node? SlotShowing(int index)
    {
        // The first active match wins and a second one would go unnoticed, which is why
        // AssertViewCovered looks for duplicates itself.
        foreach (var pack in list.itemDatas)
            if (pack.index == index && pack.item.activeSelf) return pack.item;
        return null;
    }

    /// <summary>
    /// Every data index whose row the viewport shows, even in part, is on an active slot at its row's
    /// place, and no two active slots claim one index.
    /// </summary>
    public void AssertViewCovered()
    {
        float d = scrollDistance, view = viewLength, p = pitch;
        int cc = list.columnCount;
        var seen = new HashSet<int>();
        foreach (var pack in list.itemDatas)
            if (pack.item.activeSelf) Assert.True(seen.Add(pack.index), $"index {pack.index} on two slots");
        for (int row = 0; row * cc < list.itemCount; row++)
        {
            // A row that only touches an edge is not in view. At scroll 100 with a view of 440 and
            // pitch 100, row 0 ends at 100 and is skipped, rows 1 to 5 are required, and row 6
            // starts at 600, past 540.
            float top = list.initDistance + row * p, bottom = top + CellHeight;
            if (bottom <= d || top >= d + view) continue;
            for (int c = 0; c < cc && row * cc + c < list.itemCount; c++)
            {
                int index = row * cc + c;
                var slot = SlotShowing(index);
                Assert.True(slot != null, $"index {index} in view at scroll {d} has no slot");
                var along = list.type is Scroll_Ctrl.Type.ScrollDown or Scroll_Ctrl.Type.ScrollUp
                    ? slot!.localPosition.Y : slot!.localPosition.X;
                // Rows run towards negative or positive coordinates depending on the direction, so
                // only the size is compared: row 5 of a plain ScrollDown list lies at y -500.
                Assert.Equal(top, MathF.Abs(along), 3);
            }
        }
    }
}

using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// A list of any length in a scroll view with only as many item objects ("slots") as fit in the
/// viewport plus one row. As the list scrolls, the slot row that leaves the view moves to the other
/// end and shows the data index that comes into view; the owner draws a slot in the show callback.
/// The component sits on the scroll view's content node; the slots are its children.
/// Slot row r of the data always lands in slot row (r mod slot rows), so a full layout and an
/// incremental one agree on which slot shows which index.
/// </summary>
public sealed class Scroll_Ctrl : Component
{
    public enum Type { ScrollDown = 0, ScrollUp = 1, ScrollRight = 2, ScrollLeft = 3 }

    public sealed class ItemDataPack
    {
        public Node item;
        public int index;
        public ItemDataPack(Node item) { this.item = item; }
    }

    public delegate void ScrollEvent(object? item, int flip, int index, int indexFromRow);

    public const string PoolClass = "ScrollItems";

    public Type type = Type.ScrollDown;
    public ScrollRect? scrollRect;
    public float initDistance;
    public float specing;
    public RectTransform? _Item;
    public int columnCount = 1;
    public bool isLikeSnake;
    public List<ItemDataPack> itemDatas = new();
    public List<int> activeIndexs = new();
    public int _itemCount;
    public int selectFlip;
    public ScrollEvent? scrollShowEvent;
    public ScrollEvent? scrollHideEvent;
    public Action<int, Node>? clickEvent;

    private ScrollRect? _subscribed;
    private Action<Vector2>? _onScrolled;

    public int itemCount => _itemCount;

    private bool vertical => type is Type.ScrollDown or Type.ScrollUp;
    private bool knownType => type is >= Type.ScrollDown and <= Type.ScrollLeft;
    private float sign => type is Type.ScrollDown or Type.ScrollRight ? 1f : -1f;
    private int cc => Math.Max(1, columnCount);

    private float Main(Vector2 v) => vertical ? v.Y : v.X;
    private float Cross(Vector2 v) => vertical ? v.X : v.Y;

    private RectTransform? content => scrollRect?.content;
    private RectTransform? viewportRect => scrollRect == null ? null : scrollRect.viewport ?? scrollRect.rectTransform;

    /// <summary>Slots for the viewport: the rows that can be seen at once, plus one.</summary>
    public int realItemCount
    {
        get
        {
            if (!knownType || _Item == null || viewportRect == null) return 0;
            float v = Main(viewportRect.rect.size), i = Main(_Item.rect.size);
            if (i <= 0) return 0;
            // Rounded up: a viewport 4.4 rows tall can show parts of 6 rows at once.
            return cc * ((int)MathF.Ceiling(v / i - 1e-4f) + 1);
        }
    }

    public Node? this[int index]
    {
        get
        {
            if (itemDatas.Count == 0 || index < 0 || !activeIndexs.Contains(index)) return null;
            var pack = itemDatas[index % itemDatas.Count];
            // An index left in the set by a jump of the full layout may now be shown by no slot.
            return pack.index == index ? pack.item : null;
        }
    }

    public Node? GetItem(int index) => index >= _itemCount ? null : this[index];

    public ItemDataPack? GetItemData(int index)
    {
        for (int i = 0; i < itemDatas.Count; i++) if (itemDatas[i].index == index) return itemDatas[i];
        return null;
    }

    public bool JudgeIndexActive(int index) => activeIndexs.Contains(index);

    protected internal override void Awake() => Subscribe();

    protected internal override void OnDestroy()
    {
        if (_subscribed != null && _onScrolled != null) _subscribed.onValueChanged.RemoveListener(_onScrolled);
        _subscribed = null;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // A copy listens to its own scroll view once it wakes.
        _subscribed = null;
        _onScrolled = null;
    }

    private void Subscribe()
    {
        if (scrollRect == null || _subscribed == scrollRect) return;
        _onScrolled ??= OnScrolled;
        if (_subscribed != null) _subscribed.onValueChanged.RemoveListener(_onScrolled);
        _subscribed = scrollRect;
        scrollRect.onValueChanged.AddListener(_onScrolled);
    }

    private void OnScrolled(Vector2 position) => FlipOver(position);

    public void Init(int itemCount, int itemIndex, Action<ItemDataPack>? _event = null)
    {
        Subscribe();
        var id = UiInstanceId.Of(this);
        Public_Ctrl.HideGroup(PoolClass, id);
        itemDatas.Clear();
        // Indices of the previous list mean nothing for the new one.
        activeIndexs.Clear();
        selectFlip = 0;
        if (_Item == null) { initContentSize(itemCount); return; }
        _Item.node.SetActive(false);
        for (int i = 0; i < realItemCount; i++)
        {
            var slot = Public_Ctrl.Create(PoolClass, id, _Item.node, node, Vector3.Zero, 0);
            var pack = new ItemDataPack(slot) { index = i };
            itemDatas.Add(pack);
            var button = slot.GetComponent<Button>();
            if (button != null)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => ClickCell(pack, slot));
            }
            _event?.Invoke(pack);
        }
        initContentSize(itemCount, 0);
        ToFlip(itemIndex);
    }

    private void ClickCell(ItemDataPack pack, Node slot)
    {
        var call = clickEvent;
        if (call == null) return;
        // The owner's reaction to the click: the trace counts it apart from the list's.
        long m = AllocationTrace.Mark();
        call(pack.index, slot);
        AllocationTrace.Callback(m, call.Target ?? call);
    }

    public void initContentSize(int itemCount, float differSize = 0)
    {
        _itemCount = itemCount;
        var c = content;
        if (c == null || _Item == null || !knownType) return;
        int rows = (int)MathF.Ceiling(itemCount / (float)cc);
        float mainSize = initDistance * 2 + (Main(_Item.rect.size) + specing) * rows - specing + differSize;
        var sd = c.sizeDelta;
        c.sizeDelta = vertical ? new Vector2(sd.X, mainSize) : new Vector2(mainSize, sd.Y);
    }

    public void ToFlip(int index)
    {
        var c = content;
        var vp = viewportRect;
        if (c == null || vp == null || _Item == null || !knownType) { Sort(); return; }
        float V = Main(vp.rect.size), I = Main(_Item.sizeDelta), P = I + specing, C = Main(c.sizeDelta);
        int row = index / cc;
        float v = P != 0 ? (row - V / P * 0.5f) * P : 0;
        float x = 0, y = 0;
        switch (type)
        {
            case Type.ScrollDown: y = Clamp(v, 0, C - V) - I * 0.5f; break;
            case Type.ScrollUp: y = Clamp(-v, -C, 0) + I * 0.5f; break;
            case Type.ScrollRight: x = Clamp(v, 0, C) - I * 0.5f; break;
            case Type.ScrollLeft: x = Clamp(-v, -C - V, 0) + I * 0.5f; break;
        }
        c.anchoredPosition = new Vector2(x, y);
        Sort();
    }

    // Lower bound wins when the range is empty (content shorter than the viewport).
    private static float Clamp(float v, float min, float max) => v > max ? (max < min ? min : max) : v < min ? min : v;

    public void Sort()
    {
        var c = content;
        if (c == null || scrollRect == null || _Item == null || itemDatas.Count == 0) return;
        int slots = itemDatas.Count;
        int first = 0;
        if (knownType)
        {
            float P = Main(_Item.rect.size) + specing;
            if (P > 0) first = Math.Max(0, (int)((sign * Main(c.anchoredPosition) - initDistance + specing) / P));
        }
        for (int k = 0; k < slots; k++)
        {
            int index = first * cc + k;
            var pack = itemDatas[index % slots];
            pack.index = index;
            if (index < 0 || index >= _itemCount)
            {
                activeIndexs.Remove(index);
                pack.item.SetActive(false);
                continue;
            }
            if (!activeIndexs.Contains(index)) activeIndexs.Add(index);
            int row = index / cc;
            Place(pack.item, row, index % cc);
            scrollShowEvent?.Invoke(pack.item, row, index, index % cc);
        }
        selectFlip = first;
    }

    public void FlipOver(Vector2 _)
    {
        var c = content;
        if (itemDatas.Count == 0 || c == null || scrollRect == null || _Item == null) return;
        float P = Main(_Item.rect.size) + specing;
        if (!knownType || P <= 0) return;
        int flip = (int)((sign * Main(c.anchoredPosition) - initDistance) / P);
        if (flip == selectFlip) return;
        int old = Math.Max(selectFlip, 0);
        if (flip < 0) return;

        int slots = itemDatas.Count;
        int windowStart = flip * cc, windowEnd = flip * cc + slots;
        for (int i = 0; i < _itemCount; i++)
        {
            bool inside = i >= windowStart && i < windowEnd;
            int at = activeIndexs.IndexOf(i);
            if (!inside && at >= 0)
            {
                scrollHideEvent?.Invoke(null, flip, i, i % cc);
                activeIndexs.Remove(i);
            }
            else if (inside && at < 0) activeIndexs.Add(i);
        }

        int d = slots / cc;
        if (d > 0 && old != flip)
        {
            // Row by row even on a long fling: an owner that counts the show callbacks sees one
            // per row moved, though the rows in between are overwritten before they are drawn.
            selectFlip = old;
            if (flip > old)
                for (int L = old + 1; L <= flip; L++) { MoveRow(selectFlip % d, L + d - 1, L); selectFlip = L; }
            else
                for (int L = old - 1; L >= flip; L--) { MoveRow((selectFlip + d - 1) % d, L, L); selectFlip = L; }
        }
        selectFlip = flip;
    }

    private void MoveRow(int slotRow, int row, int shownFlip)
    {
        int columns = cc;
        for (int col = 0; col < columns; col++)
        {
            int k = slotRow * columns + col;
            if (k >= itemDatas.Count) break;
            var pack = itemDatas[k];
            int index = col + columns * row;
            pack.index = index;
            if (index < _itemCount)
            {
                Place(pack.item, row, col);
                scrollShowEvent?.Invoke(pack.item, shownFlip, index, col);
            }
            else pack.item.SetActive(false);
        }
    }

    private void Place(Node slot, int row, int column)
    {
        slot.SetActive(true);
        float h = slot.rectTransform != null ? Main(slot.rectTransform.rect.size) : Main(_Item!.rect.size);
        float along = initDistance + (h + specing) * row;
        if (type is Type.ScrollDown or Type.ScrollRight) along = -along;
        int columns = cc;
        int dir = isLikeSnake && (row & 1) == 1 ? -1 : 1;
        float width = content != null ? Cross(content.rect.size) : 0;
        float across = width * (1f / columns) * ((column - columns / 2) * dir);
        slot.localPosition = vertical ? new Vector3(across, along, 0) : new Vector3(along, across, 0);
    }
}

using SkyToss.Catalogue;
using SkyToss.GameServices;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// Drives the user interface from the canvas root: panels, the popup queue with its backdrop and
/// jelly, the screen fade, and (in the other parts of this class) the HUD, the performances, the item
/// widgets and the menu buttons. Most operations go through a named handler made at their first call,
/// which holds the scene objects it needs, so scene lookups are paid once per key.
/// </summary>
public sealed partial class UiManager : Component
{
    public static UiManager instance = null!;

    private RectTransform? _canvasRect;

    /// <summary>The UI catalogues: scene objects, sprites, voices and colours by class and name.</summary>
    public Sundries sundries = new();

    /// <summary>The named UI handlers; nothing outside the manager reads or writes them.</summary>
    public Dictionary<string, Public_Ctrl.ObjectsReturnObjectEvent> events = new();

    /// <summary>The popup queue; the head is the popup on screen.</summary>
    public PopupGroup popupGroup = new();

    /// <summary>Scale of a popup over its jelly, evaluated on [0, 1]; should end at 1.</summary>
    public AnimationCurve jellyCurve = new();

    /// <summary>The UI rect of the canvas root.</summary>
    public RectTransform canvasRect => _canvasRect ??= node.rectTransform!;

    /// <summary>Canvas units per screen pixel, on each axis.</summary>
    public Vector2 screenRate
    {
        get
        {
            var size = canvasRect.rect.size;
            var screen = engine!.screen;
            return new Vector2(size.X / screen.width, size.Y / screen.height);
        }
    }

    protected internal override void Awake()
    {
        instance = this;
        // The effects' state objects are made up front: a first shop visit or the most coins ever
        // flown in some later game then allocates nothing.
        for (int i = 0; i < 2; i++) _freeShopSlides.Push(new ShopSlide(this));
        for (int i = 0; i < MaxFlyingCopies; i++) _freeFlights.Push(new CopyFlight(_freeFlights));
        // The queue's entries too: the first offer or rating, games in, takes one of these.
        for (int i = 0; i < PopupsAhead; i++) _freePopups.Push(new PopupData("", false, null, null));
        popupGroup.popupDatas.EnsureCapacity(PopupsAhead);
    }

    private const int PopupsAhead = 4;

    protected internal override void Start()
    {
        SetTossTargetShop_CaseBlend(1);
        ShowPublicBlack(0, 0);
        CloseAllPopup();
        PrepareLateHandlers();
    }

    /// <summary>
    /// The handlers a first game may well not reach (an item's count-up, the revive screen, the level-up
    /// fill) are made with the scene: their first use, some games later, then allocates nothing. They
    /// hold nothing that changes before that use (scene objects and authored colours).
    /// </summary>
    private void PrepareLateHandlers()
    {
        void Prepare(string key, Func<Public_Ctrl.ObjectsReturnObjectEvent> make)
        {
            if (Registered(key) == null) Register(key, make());
        }
        Prepare(RelayToss.textKey, () => ItemTextHandler(RelayToss));
        Prepare(FreezeTime.textKey, () => ItemTextHandler(FreezeTime));
        Prepare("ReviveCountDown", ReviveCountDownHandler);
        Prepare("DelayShowReviveContinueButton", DelayShowReviveContinueButtonHandler);
        Prepare("SetUpLevelButtonExpPerformance", UpLevelExpHandler);
        foreach (var job in JobNames) Public_Ctrl.PrepareName(job);
        foreach (var family in new[] { RelayToss, FreezeTime })
        {
            Public_Ctrl.PrepareName(family.buttonKey);
            Public_Ctrl.PrepareName(family.textKey);
            Public_Ctrl.PrepareName(family.caseKey);
        }
        _jellyStep ??= JellyStep;
        // The level texts written from characters, and the copies that fly: as many as a flight
        // ever needs (the most coins, an offer's items).
        Child<Text>(Child(Panel("Menu"), "LevelUp_Case"), "LevelUpValue_Text").ReserveChars(NumberChars);
        Child<Text>(UpLevelButton(), "Level_Text").ReserveChars(NumberChars);
        Child<Text>(UpLevelButton(), "Pay_Text").ReserveChars(NumberChars);
        PoolCopies("Coin", MaxCoins);
        PoolCopies("FlyItem", OfferItems);
    }

    // The names of the manager's timed jobs.
    private static readonly string[] JobNames =
    [
        "JellyPopup", "ShowPublicBlack", "Hint_Image_Color", "TooEarly", "ShowSeal", "ReviveCountDown",
        "DelayShowReviveContinueButton", "SetLastScore", "SetBestScore", "LastScoreOverWriteBestScore",
        "SetGainMoneyText", "SetMoney", "ShowLevelUp", "SetUpLevelButtonExpPerformance", "NewBestPop",
    ];

    // ---- panels -----------------------------------------------------------------------------

    private readonly object?[] _switchPanelArgs = Args<string>();
    private readonly object?[] _showPublicBlackArgs = Args<float, float>();

    /// <summary>Shows the panel <paramref name="name"/> and hides the other switchable panels.</summary>
    public void SwitchPanel(string name)
    {
        using var trace = Traced("SwitchPanel");
        var handler = Registered("SwitchPanel") ?? Register("SwitchPanel", SwitchPanelHandler());
        handler(Pack(_switchPanelArgs, name));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SwitchPanelHandler()
    {
        var panels = Group("Panel");
        return args =>
        {
            var name = Unpack<string>(args, 0);
            // Panels with a non-zero state (the shared "Public" layer) stay as they are.
            foreach (var pack in panels.objectPacks)
                if (pack.state == 0) pack.gameObject?.SetActive(pack.name == name);
            return null;
        };
    }

    // ---- popups -----------------------------------------------------------------------------

    /// <summary>Queues a popup at the end; it shows at once when the queue was empty.</summary>
    public void OpenPopup(string name, bool isJumpEffect, Public_Ctrl.objectEvent? beginEvent, Public_Ctrl.VoidEvent? endEvent, bool singleton)
    {
        using var trace = Traced("OpenPopup");
        if (singleton) RemoveQueued(name);
        popupGroup.Add(NewPopup(name, isJumpEffect, beginEvent, endEvent));
        if (popupGroup.Count <= 1) ShowPopup(popupGroup[0]);
    }

    /// <summary>Puts a popup at the head and shows it at once; the one on screen waits behind it.</summary>
    public void InserPopup(string name, bool isJumpEffect, Public_Ctrl.objectEvent? openEvent, Public_Ctrl.VoidEvent? endEvent, bool singleton)
    {
        using var trace = Traced("InserPopup");
        if (singleton) RemoveQueued(name);
        popupGroup.Insert(0, NewPopup(name, isJumpEffect, openEvent, endEvent));
        ShowPopup(popupGroup[0]);
    }

    /// <summary>Closes the popup on screen and shows the next one, or hides the popup layer.</summary>
    public void ClosePopup()
    {
        using var trace = Traced("ClosePopup");
        _popupCalls++;
        try
        {
            if (popupGroup.Count > 0)
            {
                var closing = popupGroup[0];
                Call(closing.endEvent);
                // The end callback may itself have queued or inserted popups: remove the closed entry only.
                int index = IndexOf(popupGroup.popupDatas, closing);
                if (index >= 0)
                {
                    popupGroup.RemoveAt(index);
                    Left(closing);
                }
                if (popupGroup.Count > 0)
                {
                    ShowPopup(popupGroup[0]);
                    return;
                }
            }
            CloseAllPopup();
            ShowPublicBlack(0.16f, 0);
        }
        finally { EndPopupCall(); }
    }

    /// <summary>Empties the queue and hides every popup; no end callback runs and the backdrop stays.</summary>
    public void CloseAllPopup()
    {
        using var trace = Traced("CloseAllPopup");
        for (int i = 0; i < popupGroup.Count; i++) Left(popupGroup[i]);
        popupGroup.Clear();
        foreach (var pack in Group("Popup").objectPacks) pack.gameObject?.SetActive(false);
    }

    // By reference, as the list's own search would, without the default comparer it makes at its first use.
    private static int IndexOf(List<PopupData> list, PopupData data)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], data)) return i;
        return -1;
    }

    private void RemoveQueued(string name)
    {
        for (int i = popupGroup.Count - 1; i >= 0; i--)
        {
            var data = popupGroup[i];
            if (data.name != name) continue;
            popupGroup.RemoveAt(i);
            Left(data);
        }
    }

    // Entries that left the queue serve the next popups, so that opening one allocates nothing. While
    // a popup is being shown or closed (its callbacks may open and close others) a left entry waits:
    // the entry that code is working on is never handed out again under it.
    private readonly Stack<PopupData> _freePopups = new(8);
    private readonly List<PopupData> _leftPopups = new(8);
    private int _popupCalls;

    private PopupData NewPopup(string name, bool isJump, Public_Ctrl.objectEvent? beginEvent, Public_Ctrl.VoidEvent? endEvent)
    {
        if (!_freePopups.TryPop(out var data)) return new PopupData(name, isJump, beginEvent, endEvent);
        data.name = name;
        data.isJump = isJump;
        data.beginEvent = beginEvent;
        data.endEvent = endEvent;
        data.opened++;
        return data;
    }

    private void Left(PopupData data)
    {
        data.beginEvent = null;
        data.endEvent = null;
        _leftPopups.Add(data);
        if (_popupCalls == 0) FreeLeft();
    }

    private void EndPopupCall()
    {
        if (--_popupCalls == 0) FreeLeft();
    }

    private void FreeLeft()
    {
        foreach (var data in _leftPopups) _freePopups.Push(data);
        _leftPopups.Clear();
    }

    private Node? ShowPopup(PopupData popupData)
    {
        _popupCalls++;
        try { return ShowPopupNow(popupData); }
        finally { EndPopupCall(); }
    }

    private Node? ShowPopupNow(PopupData popupData)
    {
        Node? shown = null;
        foreach (var pack in Group("Popup").objectPacks)
        {
            var popup = pack.gameObject;
            if (popup == null) continue;
            if (pack.name == popupData.name)
            {
                popup.SetActive(true);
                shown = popup;
                if (popupData.beginEvent is { } begin)
                {
                    long m = AllocationTrace.Mark();
                    begin(popup);
                    AllocationTrace.Callback(m, begin.Target ?? begin);
                }
                if (popupData.isJump) JellyPopup(0.32f, popup);
            }
            else popup.SetActive(false);
        }
        // A popup that follows another keeps the backdrop as it stands.
        if (popupGroup.Count <= 1) ShowPublicBlack(0.24f, 0.88f);
        return shown;
    }

    // The jelly on screen: one at a time (a new one replaces it by name), so one set of fields serves.
    private Node? _jellyNode;
    private float _jellyTime;
    private Public_Ctrl.FloatReturnBoolEvent? _jellyStep;

    private void JellyPopup(float time, Node transform)
    {
        _jellyNode = transform;
        _jellyTime = time;
        Public_Ctrl.instance.KeepTimeDoing(time, 0, "JellyPopup", _jellyStep ??= JellyStep);
    }

    private bool JellyStep(float r)
    {
        float s = jellyCurve.Evaluate(Progress(r, _jellyTime));
        _jellyNode!.localScale = new Vector3(s, s, s);
        return true;
    }

    // ---- backdrop ---------------------------------------------------------------------------

    /// <summary>Fades the popup backdrop "Black_Image" to <paramref name="targetAlpha"/> in <paramref name="time"/> seconds.</summary>
    public void ShowPublicBlack(float time, float targetAlpha)
    {
        using var trace = Traced("ShowPublicBlack");
        var handler = Registered("ShowPublicBlack") ?? Register("ShowPublicBlack", ShowPublicBlackHandler());
        handler(Pack(_showPublicBlackArgs, time, targetAlpha));
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ShowPublicBlackHandler()
    {
        var black = Child<Image>(Panel("Public"), "Black_Image");
        // The running fade's own values: a new fade replaces it by name, and an immediate one leaves it running as it was.
        float fadeTime = 0, fromAlpha = 0, toAlpha = 0;
        Public_Ctrl.FloatReturnBoolEvent step = r =>
        {
            black.color = new Color(0, 0, 0, Lerp(fromAlpha, toAlpha, Progress(r, fadeTime)));
            return true;
        };
        Public_Ctrl.VoidEvent end = () =>
        {
            if (toAlpha <= 0) black.node.SetActive(false);
        };
        return args =>
        {
            float time = Unpack(args, 0);
            float targetAlpha = Unpack(args, 1);
            black.node.SetActive(true);
            float initAlpha = black.color.a;
            if (time > 0)
            {
                fadeTime = time;
                fromAlpha = initAlpha;
                toAlpha = targetAlpha;
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "ShowPublicBlack", step, end);
            }
            else
            {
                black.color = new Color(0, 0, 0, targetAlpha);
                if (targetAlpha <= 0) black.node.SetActive(false);
            }
            return null;
        };
    }

    // ---- shared helpers ---------------------------------------------------------------------

    /// <summary>
    /// One argument packed for a handler. Each operation reuses one array of these cells, so packing
    /// allocates nothing (a boxed number or a new array per call would); the handler reads every cell
    /// before it does anything that may call the operation again.
    /// </summary>
    private sealed class Arg<T> { public T value = default!; }

    private static object?[] FloatArgs(int count)
    {
        var args = new object?[count];
        for (int i = 0; i < count; i++) args[i] = new Arg<float>();
        return args;
    }

    private static object?[] Args<T0>() => [new Arg<T0>()];

    private static object?[] Args<T0, T1>() => [new Arg<T0>(), new Arg<T1>()];

    private static object?[] Args<T0, T1, T2>() => [new Arg<T0>(), new Arg<T1>(), new Arg<T2>()];

    private static object?[] Pack(object?[] args, float a0)
    {
        ((Arg<float>)args[0]!).value = a0;
        return args;
    }

    private static object?[] Pack<T0>(object?[] args, T0 a0)
    {
        ((Arg<T0>)args[0]!).value = a0;
        return args;
    }

    private static object?[] Pack<T0, T1>(object?[] args, T0 a0, T1 a1)
    {
        ((Arg<T0>)args[0]!).value = a0;
        ((Arg<T1>)args[1]!).value = a1;
        return args;
    }

    private static object?[] Pack<T0, T1, T2>(object?[] args, T0 a0, T1 a1, T2 a2)
    {
        ((Arg<T0>)args[0]!).value = a0;
        ((Arg<T1>)args[1]!).value = a1;
        ((Arg<T2>)args[2]!).value = a2;
        return args;
    }

    /// <summary>Reads a cell; a callback or other object is let go of, so that the array keeps no reference past the call.</summary>
    private static T Unpack<T>(object?[] args, int index)
    {
        var cell = (Arg<T>)args[index]!;
        var value = cell.value;
        if (!typeof(T).IsValueType) cell.value = default!;
        return value;
    }

    private static float Unpack(object?[] args, int index) => ((Arg<float>)args[index]!).value;

    /// <summary>An operation of the manager as a place of the allocation trace ("UiManager.call on" its name), for as long as it runs.</summary>
    private TracedCall Traced(string name) => new(this, name);

    private readonly struct TracedCall : IDisposable
    {
        private readonly UiManager _ui;
        private readonly string _name;
        private readonly long _mark;

        public TracedCall(UiManager ui, string name) { _ui = ui; _name = name; _mark = AllocationTrace.Mark(); }

        public void Dispose() => AllocationTrace.Note(_mark, "call", _ui, _name);
    }

    /// <summary>Runs a callback the caller handed in; the allocation trace can tell its bytes from the UI's own.</summary>
    private static void Call(Public_Ctrl.VoidEvent? call)
    {
        if (call == null) return;
        long m = AllocationTrace.Mark();
        call();
        AllocationTrace.Callback(m, call.Target ?? call);
    }

    private Public_Ctrl.ObjectsReturnObjectEvent? Registered(string key) =>
        events.TryGetValue(key, out var handler) ? handler : null;

    private Public_Ctrl.ObjectsReturnObjectEvent Register(string key, Public_Ctrl.ObjectsReturnObjectEvent handler)
    {
        events.Add(key, handler);
        return handler;
    }

    private ObjectGroup Group(string className) =>
        sundries.objectTeam.GetObjectGroup(className)
        ?? throw new InvalidOperationException($"UI catalogue has no class '{className}'");

    /// <summary>The scene object of a panel (catalogue class "Panel").</summary>
    private Node Panel(string name) =>
        sundries.objectTeam.Get("Panel", name) ?? throw new InvalidOperationException($"UI catalogue has no panel '{name}'");

    private Node PopupNode(string name) =>
        sundries.objectTeam.Get("Popup", name) ?? throw new InvalidOperationException($"UI catalogue has no popup '{name}'");

    /// <summary>A named node under <paramref name="root"/>; a missing one is a set-up error of the scene.</summary>
    private static Node Child(Node root, string name) =>
        Public_Ctrl.GetChild(root, name) ?? throw new InvalidOperationException($"'{root.name}' has no '{name}'");

    private static T Child<T>(Node root, string name) where T : Component =>
        Child(root, name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' under '{root.name}' has no {typeof(T).Name}");

    /// <summary>Progress of a timed step: 0 at the first step, exactly 1 at the final one.</summary>
    private static float Progress(float remaining, float duration) =>
        duration > 0 ? Math.Clamp(1 - remaining / duration, 0f, 1f) : 1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static Color LerpColor(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

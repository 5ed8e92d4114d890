using SkyToss.Platform;

namespace SkyToss;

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

    protected internal override void Awake() => instance = this;

    protected internal override void Start()
    {
        SetTossTargetShop_CaseBlend(1);
        ShowPublicBlack(0, 0);
        CloseAllPopup();
    }

    // ---- panels -----------------------------------------------------------------------------

    /// <summary>Shows the panel <paramref name="name"/> and hides the other switchable panels.</summary>
    public void SwitchPanel(string name)
    {
        var handler = Registered("SwitchPanel") ?? Register("SwitchPanel", SwitchPanelHandler());
        handler(new object?[] { name });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent SwitchPanelHandler()
    {
        var panels = Group("Panel");
        return args =>
        {
            var name = (string)args[0]!;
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
        if (singleton) RemoveQueued(name);
        popupGroup.Add(new PopupData(name, isJumpEffect, beginEvent, endEvent));
        if (popupGroup.Count <= 1) ShowPopup(popupGroup[0]);
    }

    /// <summary>Puts a popup at the head and shows it at once; the one on screen waits behind it.</summary>
    public void InserPopup(string name, bool isJumpEffect, Public_Ctrl.objectEvent? openEvent, Public_Ctrl.VoidEvent? endEvent, bool singleton)
    {
        if (singleton) RemoveQueued(name);
        popupGroup.Insert(0, new PopupData(name, isJumpEffect, openEvent, endEvent));
        ShowPopup(popupGroup[0]);
    }

    /// <summary>Closes the popup on screen and shows the next one, or hides the popup layer.</summary>
    public void ClosePopup()
    {
        if (popupGroup.Count > 0)
        {
            var closing = popupGroup[0];
            closing.endEvent?.Invoke();
            // The end callback may itself have queued or inserted popups: remove the closed entry only.
            int index = popupGroup.popupDatas.IndexOf(closing);
            if (index >= 0) popupGroup.RemoveAt(index);
            if (popupGroup.Count > 0)
            {
                ShowPopup(popupGroup[0]);
                return;
            }
        }
        CloseAllPopup();
        ShowPublicBlack(0.16f, 0);
    }

    /// <summary>Empties the queue and hides every popup; no end callback runs and the backdrop stays.</summary>
    public void CloseAllPopup()
    {
        popupGroup.Clear();
        foreach (var pack in Group("Popup").objectPacks) pack.gameObject?.SetActive(false);
    }

    private void RemoveQueued(string name)
    {
        for (int i = popupGroup.Count - 1; i >= 0; i--)
            if (popupGroup[i].name == name) popupGroup.RemoveAt(i);
    }

    private Node? ShowPopup(PopupData popupData)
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
                popupData.beginEvent?.Invoke(popup);
                if (popupData.isJump) JellyPopup(0.32f, popup);
            }
            else popup.SetActive(false);
        }
        // A popup that follows another keeps the backdrop as it stands.
        if (popupGroup.Count <= 1) ShowPublicBlack(0.24f, 0.88f);
        return shown;
    }

    private void JellyPopup(float time, Node transform)
    {
        Public_Ctrl.instance.KeepTimeDoing(time, 0, "JellyPopup", r =>
        {
            float s = jellyCurve.Evaluate(Progress(r, time));
            transform.localScale = new Vector3(s, s, s);
            return true;
        });
    }

    // ---- backdrop ---------------------------------------------------------------------------

    /// <summary>Fades the popup backdrop "Black_Image" to <paramref name="targetAlpha"/> in <paramref name="time"/> seconds.</summary>
    public void ShowPublicBlack(float time, float targetAlpha)
    {
        var handler = Registered("ShowPublicBlack") ?? Register("ShowPublicBlack", ShowPublicBlackHandler());
        handler(new object?[] { time, targetAlpha });
    }

    private Public_Ctrl.ObjectsReturnObjectEvent ShowPublicBlackHandler()
    {
        var black = Child<Image>(Panel("Public"), "Black_Image");
        return args =>
        {
            float time = (float)args[0]!;
            float targetAlpha = (float)args[1]!;
            black.node.SetActive(true);
            float initAlpha = black.color.a;
            if (time > 0)
            {
                Public_Ctrl.instance.KeepTimeDoing(time, 0, "ShowPublicBlack", r =>
                {
                    black.color = new Color(0, 0, 0, Lerp(initAlpha, targetAlpha, Progress(r, time)));
                    return true;
                }, () =>
                {
                    if (targetAlpha <= 0) black.node.SetActive(false);
                });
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
    /// A number packed for a handler. The operations that run every frame (force meter, blends)
    /// reuse one argument array each, so packing them allocates nothing.
    /// </summary>
    private sealed class FloatArg { public float value; }

    private static object?[] FloatArgs(int count)
    {
        var args = new object?[count];
        for (int i = 0; i < count; i++) args[i] = new FloatArg();
        return args;
    }

    private static object?[] Pack(object?[] args, float a0)
    {
        ((FloatArg)args[0]!).value = a0;
        return args;
    }

    private static float Unpack(object?[] args, int index) => ((FloatArg)args[index]!).value;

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

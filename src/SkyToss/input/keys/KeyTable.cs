using System.Text;
using SkyToss.Content.Ui;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Input.Keys;

/// <summary>Where a binding acts: the screen (or layer) the player is on when the key is pressed.</summary>
public enum KeyScope
{
    /// <summary>Whatever is shown (the window's own keys).</summary>
    Everywhere,
    /// <summary>The bare menu (no popup, shop closed).</summary>
    Menu,
    /// <summary>A toss: the game panel shown.</summary>
    Toss,
    Revive,
    Settlement,
    /// <summary>The menu with the shop open.</summary>
    Shop,
    /// <summary>Any popup shown (the front one takes the keys).</summary>
    Popup,
    /// <summary>The settings popup: its entries take the arrows (other popups: <see cref="Popup"/>).</summary>
    Settings,
    /// <summary>The pause overlay over a toss (the game stands still).</summary>
    Pause,
    /// <summary>The question before quitting from the menu (the game stands still).</summary>
    QuitQuestion,
    /// <summary>The developer keys of <c>--dev</c>, live on every screen where the game runs.</summary>
    Developer,
}

public enum KeyAction
{
    FullScreen, Screenshot,
    Start, AskQuit, LevelUp, OpenShop, OpenSettings, Sound,
    Tap, RelayToss, FreezeTime, Pause,
    Revive, NoThanks,
    Continue,
    Pick, CloseShop, MoveLeft, MoveRight, MoveUp, MoveDown,
    PopupMain, PopupBack, About,
    Resume, QuitGame,
    ConfirmQuit, Stay,
    WipeRecord, AddMoney, OptionPopup, GainPopup, ItemCase0, ItemCase1, ItemCase2, CameraTool, MotionEffect,
}

/// <summary>
/// One binding: what a press of any of its keys or pad buttons does in its scope. <see cref="textId"/>
/// names the action on screen (a row of the text table; empty for those the screen never lists), and
/// <see cref="what"/> says it in the README's table.
/// </summary>
public sealed class KeyBinding
{
    public readonly KeyScope scope;
    public readonly KeyAction action;
    public readonly KeyCode[] keys;
    public readonly GamepadButton[] buttons;
    public readonly string textId;
    public readonly string what;
    /// <summary>The hint shown beside the control, for each device ("" when that device has none).</summary>
    public readonly string keyHint, padHint;

    public KeyBinding(KeyScope scope, KeyAction action, KeyCode[] keys, GamepadButton[] buttons, string textId, string what)
    {
        this.scope = scope;
        this.action = action;
        this.keys = keys;
        this.buttons = buttons;
        this.textId = textId;
        this.what = what;
        keyHint = keys.Length > 0 ? KeyTable.CapOf(keys[0]) : "";
        padHint = buttons.Length > 0 ? KeyTable.CapOf(buttons[0]) : "";
    }

    public string Hint(InputDevice device) => device == InputDevice.Gamepad ? padHint : keyHint;

    /// <summary>Pressed down in this frame, on any of its keys or buttons.</summary>
    public bool Pressed(GameInput input)
    {
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        for (int i = 0; i < buttons.Length; i++) if (input.GetButtonDown(buttons[i])) return true;
        return false;
    }
}

/// <summary>
/// Every key and pad button of the game, in one table: the keyboard code asks it whether an action
/// was pressed, the on-screen hints show its key names, and the README's table of keys is made from
/// it (a test holds the two together). A scope's keys must not collide with each other, nor with the
/// window's or (where the game runs) the developer keys: a test checks that too.
/// </summary>
public static class KeyTable
{
    private static readonly KeyCode[] NoKeys = Array.Empty<KeyCode>();
    private static readonly GamepadButton[] NoButtons = Array.Empty<GamepadButton>();

    private static KeyBinding B(KeyScope s, KeyAction a, KeyCode[] k, GamepadButton[] b, string textId, string what) => new(s, a, k, b, textId, what);
    private static KeyCode[] K(params KeyCode[] k) => k;
    private static GamepadButton[] P(params GamepadButton[] b) => b;

    public static readonly KeyBinding[] all =
    {
        B(KeyScope.Everywhere, KeyAction.FullScreen, K(KeyCode.F11), NoButtons, "KeyFullScreen", "full screen on or off (Alt+Enter too)"),
        B(KeyScope.Everywhere, KeyAction.Screenshot, K(KeyCode.F12), NoButtons, "KeyScreenshot", "saves a screenshot in the pictures folder"),

        B(KeyScope.Menu, KeyAction.Start, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A, GamepadButton.Start), "KeyStart", "starts a game (levels up when the tutorial's hand points there)"),
        B(KeyScope.Menu, KeyAction.LevelUp, K(KeyCode.L, KeyCode.UpArrow), P(GamepadButton.DpadUp), "LevelUp", "levels up"),
        B(KeyScope.Menu, KeyAction.OpenShop, K(KeyCode.S), P(GamepadButton.Back), "Shop", "opens the shop"),
        B(KeyScope.Menu, KeyAction.OpenSettings, K(KeyCode.G), P(GamepadButton.Y), "Settings", "opens the settings"),
        B(KeyScope.Menu, KeyAction.Sound, K(KeyCode.V), P(GamepadButton.X), "KeySound", "sound on or off"),
        B(KeyScope.Menu, KeyAction.AskQuit, K(KeyCode.Escape), P(GamepadButton.B), "KeyQuit", "asks whether to quit"),

        B(KeyScope.Toss, KeyAction.Tap, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A), "KeyTap", "taps (as a click on the play area)"),
        B(KeyScope.Toss, KeyAction.RelayToss, K(KeyCode.R), P(GamepadButton.LeftShoulder, GamepadButton.X), "RelayToss", "the fire boot: throws again from mid-air"),
        B(KeyScope.Toss, KeyAction.FreezeTime, K(KeyCode.F), P(GamepadButton.RightShoulder, GamepadButton.Y), "FreezeTime", "the stopwatch: slows the fall"),
        B(KeyScope.Toss, KeyAction.Sound, K(KeyCode.V), NoButtons, "KeySound", "sound on or off"),
        B(KeyScope.Toss, KeyAction.Pause, K(KeyCode.Escape), P(GamepadButton.Start), "KeyPause", "pauses the game"),

        B(KeyScope.Revive, KeyAction.Revive, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A, GamepadButton.Start), "Revive", "revives"),
        B(KeyScope.Revive, KeyAction.NoThanks, K(KeyCode.Escape), P(GamepadButton.B), "NoThanks", "\"No, thanks\" (once it shows)"),

        B(KeyScope.Settlement, KeyAction.Continue, K(KeyCode.Space, KeyCode.Return, KeyCode.Escape), P(GamepadButton.A, GamepadButton.Start, GamepadButton.B), "Continue", "back to the menu"),

        B(KeyScope.Shop, KeyAction.MoveLeft, K(KeyCode.LeftArrow), P(GamepadButton.DpadLeft), "", "frame the skin to the left"),
        B(KeyScope.Shop, KeyAction.MoveRight, K(KeyCode.RightArrow), P(GamepadButton.DpadRight), "", "frame the skin to the right"),
        B(KeyScope.Shop, KeyAction.MoveUp, K(KeyCode.UpArrow), P(GamepadButton.DpadUp), "", "frame the skin above"),
        B(KeyScope.Shop, KeyAction.MoveDown, K(KeyCode.DownArrow), P(GamepadButton.DpadDown), "", "frame the skin below"),
        B(KeyScope.Shop, KeyAction.Pick, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A, GamepadButton.Start), "Use", "uses or buys the framed skin (closes the shop before any arrow)"),
        B(KeyScope.Shop, KeyAction.CloseShop, K(KeyCode.Escape), P(GamepadButton.B), "Close", "closes the shop"),

        B(KeyScope.Popup, KeyAction.PopupMain, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A, GamepadButton.Start), "Get", "the popup's main button (get, or close)"),
        B(KeyScope.Popup, KeyAction.PopupBack, K(KeyCode.Escape), P(GamepadButton.B), "Close", "\"No, thanks\" or close"),
        B(KeyScope.Popup, KeyAction.MoveUp, K(KeyCode.UpArrow), P(GamepadButton.DpadUp), "KeyScroll", "scrolls the About text up (held)"),
        B(KeyScope.Popup, KeyAction.MoveDown, K(KeyCode.DownArrow), P(GamepadButton.DpadDown), "KeyScroll", "scrolls the About text down (held)"),

        B(KeyScope.Settings, KeyAction.MoveUp, K(KeyCode.UpArrow), P(GamepadButton.DpadUp), "", "frame the entry above"),
        B(KeyScope.Settings, KeyAction.MoveDown, K(KeyCode.DownArrow), P(GamepadButton.DpadDown), "", "frame the entry below"),
        B(KeyScope.Settings, KeyAction.MoveLeft, K(KeyCode.LeftArrow), P(GamepadButton.DpadLeft), "", "the framed row's value back (or the toggle to the left)"),
        B(KeyScope.Settings, KeyAction.MoveRight, K(KeyCode.RightArrow), P(GamepadButton.DpadRight), "", "the framed row's value on (or the toggle to the right)"),
        B(KeyScope.Settings, KeyAction.PopupMain, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A, GamepadButton.Start), "", "presses the framed entry (closes the settings before any arrow)"),
        B(KeyScope.Settings, KeyAction.PopupBack, K(KeyCode.Escape), P(GamepadButton.B), "Close", "closes the settings"),
        B(KeyScope.Settings, KeyAction.About, K(KeyCode.I), P(GamepadButton.X), "About", "opens About (version, licence, notices)"),

        B(KeyScope.Pause, KeyAction.Resume, K(KeyCode.Escape, KeyCode.Space, KeyCode.Return), P(GamepadButton.Start, GamepadButton.A, GamepadButton.B), "Resume", "resumes the game"),
        B(KeyScope.Pause, KeyAction.QuitGame, K(KeyCode.Q), P(GamepadButton.Back), "QuitToDesktop", "saves and quits to the desktop"),

        B(KeyScope.QuitQuestion, KeyAction.ConfirmQuit, K(KeyCode.Space, KeyCode.Return), P(GamepadButton.A), "Quit", "saves and quits"),
        B(KeyScope.QuitQuestion, KeyAction.Stay, K(KeyCode.Escape), P(GamepadButton.B), "Stay", "stays in the game"),

        B(KeyScope.Developer, KeyAction.WipeRecord, K(KeyCode.F1, KeyCode.C), NoButtons, "", "wipes the saved record"),
        B(KeyScope.Developer, KeyAction.AddMoney, K(KeyCode.A), NoButtons, "", "adds 50 coins"),
        B(KeyScope.Developer, KeyAction.OptionPopup, K(KeyCode.P), NoButtons, "", "opens the options popup"),
        B(KeyScope.Developer, KeyAction.GainPopup, K(KeyCode.O), NoButtons, "", "opens the free-items popup"),
        B(KeyScope.Developer, KeyAction.ItemCase0, K(KeyCode.Alpha1), NoButtons, "", "offers the fire boots' case"),
        B(KeyScope.Developer, KeyAction.ItemCase1, K(KeyCode.Alpha2), NoButtons, "", "offers the stopwatches' case"),
        B(KeyScope.Developer, KeyAction.ItemCase2, K(KeyCode.Alpha3), NoButtons, "", "offers the empty case"),
        B(KeyScope.Developer, KeyAction.CameraTool, K(KeyCode.W), NoButtons, "", "shows or hides the camera tool"),
        B(KeyScope.Developer, KeyAction.MotionEffect, K(KeyCode.M), NoButtons, "", "brings the motion effect in or out"),
    };

    private static readonly int ActionCount = Enum.GetValues<KeyAction>().Length;
    private static readonly KeyBinding?[] _index = BuildIndex();

    private static KeyBinding?[] BuildIndex()
    {
        var index = new KeyBinding?[Enum.GetValues<KeyScope>().Length * ActionCount];
        foreach (var b in all)
        {
            ref var slot = ref index[(int)b.scope * ActionCount + (int)b.action];
            if (slot != null) throw new InvalidOperationException($"two bindings for {b.action} in {b.scope}");
            slot = b;
        }
        return index;
    }

    /// <summary>The binding of an action in a scope, or null when that scope has none.</summary>
    public static KeyBinding? Find(KeyScope scope, KeyAction action) => _index[(int)scope * ActionCount + (int)action];

    public static KeyBinding Get(KeyScope scope, KeyAction action)
        => Find(scope, action) ?? throw new ArgumentException($"no binding for {action} in {scope}");

    /// <summary>Whether the action's key or button went down in this frame.</summary>
    public static bool Pressed(GameInput input, KeyScope scope, KeyAction action)
        => Find(scope, action) is { } b && b.Pressed(input);

    /// <summary>The scopes whose keys act while the game runs (the developer keys are live beside them).</summary>
    public static bool GameRuns(KeyScope scope) => scope is not (KeyScope.Pause or KeyScope.QuitQuestion);

    /// <summary>The key's name as a keyboard shows it.</summary>
    public static string NameOf(KeyCode k) => k switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (1 + (k - KeyCode.F1)),
        KeyCode.Space => "Space",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Backspace => "Backspace",
        KeyCode.Tab => "Tab",
        KeyCode.Delete => "Delete",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        _ => k.ToString(),
    };

    /// <summary>The pad button's name (the Xbox layout's letters and labels).</summary>
    public static string NameOf(GamepadButton b) => b switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => b.ToString(),
    };

    /// <summary>The key's name on a cap beside its control: the arrows as arrows, so that a cap stays small.</summary>
    public static string CapOf(KeyCode k) => k switch
    {
        KeyCode.LeftArrow => "\u2190",
        KeyCode.UpArrow => "\u2191",
        KeyCode.RightArrow => "\u2192",
        KeyCode.DownArrow => "\u2193",
        _ => NameOf(k),
    };

    /// <summary>The pad button's name on a cap: the cross's directions as arrows.</summary>
    public static string CapOf(GamepadButton b) => b switch
    {
        GamepadButton.DpadLeft => "\u2190",
        GamepadButton.DpadUp => "\u2191",
        GamepadButton.DpadRight => "\u2192",
        GamepadButton.DpadDown => "\u2193",
        _ => NameOf(b),
    };

    /// <summary>How the README names each scope, in table order.</summary>
    public static string ScopeName(KeyScope s) => s switch
    {
        KeyScope.Everywhere => "Anywhere",
        KeyScope.Menu => "Menu",
        KeyScope.Toss => "In a game",
        KeyScope.Revive => "Revive offer",
        KeyScope.Settlement => "Settlement",
        KeyScope.Shop => "Shop",
        KeyScope.Popup => "Popup",
        KeyScope.Settings => "Settings",
        KeyScope.Pause => "Paused",
        KeyScope.QuitQuestion => "Quit question",
        KeyScope.Developer => "`--dev` only",
        _ => s.ToString(),
    };

    /// <summary>The README's table of keys, made from this one (the README holds a copy; a test compares them).</summary>
    public static string Markdown()
    {
        var sb = new StringBuilder();
        sb.Append("| Where | Keys | Gamepad | What it does |\n|---|---|---|---|\n");
        foreach (var b in all)
        {
            sb.Append("| ").Append(ScopeName(b.scope)).Append(" | ");
            Join(sb, b.keys, NameOf);
            sb.Append(" | ");
            Join(sb, b.buttons, NameOf);
            sb.Append(" | ").Append(b.what).Append(" |\n");
        }
        return sb.ToString();
    }

    private static void Join<T>(StringBuilder sb, T[] items, Func<T, string> name)
    {
        if (items.Length == 0) { sb.Append('–'); return; }
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(name(items[i]));
        }
    }
}

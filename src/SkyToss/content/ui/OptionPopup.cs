using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The options popup: the sound and vibration toggles, below them the desktop's rows (language, full
/// screen, presenting in step with the display), a frame for the keys' choice, and its close button.
/// </summary>
internal sealed class OptionPopup(UiKit kit)
{
    public Node Build(Node layer, UiManager ui)
    {
        var popup = new PopupWindow(kit).Build(layer, "Option", new Vector2(820, 1160), "SETTINGS", "Settings", out var window);
        var close = new PopupWindow(kit).CloseButton(window);
        close.onClick.AddPersistentListener(ui.ClosePopup);
        var voice = Toggle(window, "Voice_Button", "voiceTrue", "Sound", "Sound", -170);
        var vibration = Toggle(window, "Vibration_Button", "vibrationTrue", "Vibration", "Vibration", 170);
        var entries = popup.AddComponent<OptionEntries>();
        entries.language = Row(window, "Language_Button", "Language", "Language", -40);
        entries.fullScreen = Row(window, "FullScreen_Button", "Full screen", "FullScreen", -210);
        entries.vsync = Row(window, "VSync_Button", "V-Sync", "VSync", -380);
        entries.voice = voice;
        entries.vibration = vibration;
        entries.close = close;
        entries.about = AboutPopup.EntryButton(kit, window, ui);
        // The keys that work here whatever is framed: Escape closes, F11 switches full screen.
        KeyCap.Build(kit, close.node, "Key_Hint", Bottom, new Vector2(-20, -60), KeyScope.Settings, KeyAction.PopupBack);
        KeyCap.Build(kit, entries.fullScreen.node, "Key_Hint", TopRight, new Vector2(-6, -4), KeyScope.Everywhere, KeyAction.FullScreen);
        entries.language.onClick.AddPersistentListener(entries.NextLanguage);
        entries.fullScreen.onClick.AddPersistentListener(entries.SwitchFullScreen);
        entries.vsync.onClick.AddPersistentListener(entries.SwitchVSync);

        // Where the keys or the pad point; moved onto that entry by the entries' key handling.
        var focus = Rect(window, "Focus_Image", Center, Vector2.Zero, new Vector2(100, 100));
        focus.Img(kit.Get("selectFrame"), MenuPanel.FocusFrameColor);
        focus.SetActive(false);
        entries.focusFrame = focus;
        return popup;
    }

    private Button Toggle(Node window, string name, string icon, string label, string labelId, float x)
    {
        var button = Rect(window, name, Center, new Vector2(x, 290), new Vector2(220, 220));
        var b = button.IconBtn(kit, icon);
        Rect(button, "Label_Text", Bottom, new Vector2(0, -62), new Vector2(300, 70)).Txt(label, 48, UiPalette.Ink, TextAnchor.MiddleCenter, outline: false).Localize(labelId);
        return b;
    }

    /// <summary>A row: its name at the left, its value on a button at the right that changes it.</summary>
    private Button Row(Node window, string name, string label, string labelId, float y)
    {
        var row = Rect(window, name.Replace("_Button", "_Row"), Center, new Vector2(0, y), new Vector2(720, 140), Center);
        var title = Rect(row, "Label_Text", Left, new Vector2(10, 0), new Vector2(390, 120));
        title.Txt(label, 50, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false).Localize(labelId);
        var value = Rect(row, name, Right, new Vector2(-10, 0), new Vector2(300, 120));
        var button = value.Btn(kit.Get("buttonBlue"));
        Label(value, "Value_Text", "", 48);
        return button;
    }
}

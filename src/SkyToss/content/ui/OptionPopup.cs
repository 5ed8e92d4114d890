using SkyToss.Platform;
using static SkyToss.UiBuild;

namespace SkyToss;

/// <summary>The options popup: the sound and vibration toggles, and its close button.</summary>
internal sealed class OptionPopup(UiKit kit)
{
    public Node Build(Node layer, UiManager ui)
    {
        var popup = new PopupWindow(kit).Build(layer, "Option", new Vector2(820, 680), "SETTINGS", "Settings", out var window);
        new PopupWindow(kit).CloseButton(window).onClick.AddPersistentListener(ui.ClosePopup);
        Toggle(window, "Voice_Button", "voiceTrue", "Sound", "Sound", -170);
        Toggle(window, "Vibration_Button", "vibrationTrue", "Vibration", "Vibration", 170);
        AboutPopup.EntryButton(kit, window, ui);
        return popup;
    }

    private void Toggle(Node window, string name, string icon, string label, string labelId, float x)
    {
        var button = Rect(window, name, Center, new Vector2(x, -10), new Vector2(220, 220));
        button.IconBtn(kit, icon);
        Rect(button, "Label_Text", Bottom, new Vector2(0, -70), new Vector2(300, 70)).Txt(label, 48, UiPalette.Ink, TextAnchor.MiddleCenter, outline: false).Localize(labelId);
    }
}

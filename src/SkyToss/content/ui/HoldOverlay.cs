using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// What shows while the game is held, over everything: a backdrop and either the pause window (resume,
/// save and quit, the game's keys) or the question before quitting from the menu (quit, stay). Static:
/// nothing in it moves, since no job or animation runs while the game is held.
/// </summary>
internal sealed class HoldOverlay(UiKit kit)
{
    public Node Build(Node canvas)
    {
        var hold = Stretch(canvas, "Hold_Case");
        var backdrop = Stretch(hold, "Backdrop_Image");
        backdrop.Img(null, new Color(0.02f, 0.04f, 0.1f, 0.72f), raycast: true);
        backdrop.SetActive(false);
        // Stays active, so that its fit follows the canvas while the game runs.
        var windows = Stretch(hold, "Window_Case");
        windows.AddComponent<FitToParentWidth>().designWidth = 1000;
        PauseWindow(windows);
        QuitWindow(windows);
        return hold;
    }

    private void PauseWindow(Node layer)
    {
        var popup = new PopupWindow(kit).Build(layer, "Pause", new Vector2(840, 1240), "Paused", "Paused", out var window);
        MainButton(window, "Resume_Button", "Resume", "Resume", new Vector2(0, 330), KeyScope.Pause, KeyAction.Resume);
        TextButton(window, "Quit_Button", "Save and quit", "QuitToDesktop", new Vector2(0, 160), KeyScope.Pause, KeyAction.QuitGame);

        var list = Rect(window, "Keys_Case", Center, new Vector2(0, -250), new Vector2(720, 560));
        Stretch(list, "Background").Img(kit.Get("card"), new Color(0.84f, 0.89f, 1f, 1));
        var names = Rect(list, "KeyNames_Text", Left, new Vector2(20, 0), new Vector2(250, 520), Left);
        names.Txt("", 48, new Color(0.16f, 0.42f, 0.86f, 1), TextAnchor.MiddleRight, outline: false).wrap = false;
        var actions = Rect(list, "KeyActions_Text", Left, new Vector2(310, 0), new Vector2(400, 520), Left);
        actions.Txt("", 48, UiPalette.Ink, TextAnchor.MiddleLeft, outline: false).wrap = false;
        popup.SetActive(false);
    }

    private void QuitWindow(Node layer)
    {
        var popup = new PopupWindow(kit).Build(layer, "QuitQuestion", new Vector2(840, 660), "Quit the game?", "QuitQuestion", out var window);
        MainButton(window, "Quit_Button", "Quit", "Quit", new Vector2(0, -20), KeyScope.QuitQuestion, KeyAction.ConfirmQuit);
        TextButton(window, "Stay_Button", "Stay", "Stay", new Vector2(0, -200), KeyScope.QuitQuestion, KeyAction.Stay);
        popup.SetActive(false);
    }

    /// <summary>The window's green main button, without the press effect (its animation is a job, and none runs while held).</summary>
    private void MainButton(Node window, string name, string text, string textId, Vector2 position, KeyScope scope, KeyAction action)
    {
        var node = Rect(window, name, Center, position, new Vector2(520, 170));
        var image = node.Img(kit.Get("buttonGreen"), null, raycast: true);
        node.AddComponent<Button>().targetGraphic = image;
        Rect(node, "Text", Center, new Vector2(0, 8), new Vector2(400, 120)).Txt(text, 72).Localize(textId);
        Cap(node, scope, action);
    }

    /// <summary>A text-only secondary button, as the popups' "No, thanks" (without the press effect too).</summary>
    private void TextButton(Node window, string name, string text, string textId, Vector2 position, KeyScope scope, KeyAction action)
    {
        var node = Rect(window, name, Center, position, new Vector2(460, 110));
        node.AddComponent<Button>().targetGraphic = node.Img(null, Color.clear, raycast: true);
        Label(node, "Text", text, 54, new Color(0.35f, 0.42f, 0.58f, 1), TextAnchor.MiddleCenter, outline: false).Localize(textId);
        Cap(node, scope, action);
    }

    private void Cap(Node button, KeyScope scope, KeyAction action)
        => KeyCap.Build(kit, button, "Key_Hint", TopRight, new Vector2(-10, -6), scope, action, 70);
}

/*
 * Connects the scene's buttons to the game manager and the mode. Bind first gives the buttons
 * under the UI root their click sound, then finds each control by panel and name and attaches its
 * action. It needs the scene's panels and buttons to exist already.
 */
using SkyToss.Game;
using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Toss;
using SkyToss.Ui;

namespace SkyToss.Content;

/// <summary>
/// The controls that call the game manager and the mode, bound as the scene's own (persistent)
/// listeners: code that later removes its listeners from a button leaves these in place.
/// </summary>
public static class GameBindings
{
    public static void Bind(UiManager ui, GameManager game, TossUp_Mode_0 mode)
    {
        var objects = ui.sundries.objectTeam;
        Node Panel(string name) => objects.Get("Panel", name)!;
        // A missing button stops the binding with its name and root in the message, rather than
        // leaving a control that does nothing.
        Button ButtonOf(Node root, string name, string? father = null)
            => Public_Ctrl.GetChild<Button>(root, name, father)
               ?? throw new InvalidOperationException($"the scene has no button '{name}' under '{root.name}'");

        // Every click sounds first, before what it does.
        var all = new List<Button>();
        foreach (var root in ui.node.children) root.GetComponentsInChildren(all);
        foreach (var b in all) b.onClick.AddPersistentListener(game.PlayButtonVoice);

        ButtonOf(Panel("Menu"), "Start_Trigger").onClick.AddPersistentListener(game.GameStart);
        ButtonOf(Panel("Revive"), "Revive_Button").onClick.AddPersistentListener(game.GameRevive);
        ButtonOf(Panel("Settlement"), "Continue_Button").onClick.AddPersistentListener(game.BackToMenu);

        var pub = Panel("Public");
        ButtonOf(pub, "Voice_Button").onClick.AddPersistentListener(game.SwitchVoice);
        ButtonOf(pub, "Vibration_Button").onClick.AddPersistentListener(game.SwitchVibration);
        ButtonOf(pub, "UpLevel_Button").onClick.AddPersistentListener(mode.PayMoneyUpExp);
        // Voice and vibration have buttons both here and on the public panel, so each pair is
        // bound to the same switch.
        var option = objects.Get("Popup", "Option")!;
        ButtonOf(option, "Voice_Button").onClick.AddPersistentListener(game.SwitchVoice);
        ButtonOf(option, "Vibration_Button").onClick.AddPersistentListener(game.SwitchVibration);

        var gaming = Panel("Gaming");
        // Both item controls hold a child named just "Button", so the item's own node is found
        // first and the search starts there.
        ButtonOf(Public_Ctrl.GetChild(gaming, "RelayToss_Button")!, "Button").onClick.AddPersistentListener(mode.PressRelayToss);
        ButtonOf(Public_Ctrl.GetChild(gaming, "FreezeTime_Button")!, "Button").onClick.AddPersistentListener(mode.PressFreezeTime);
    }
}

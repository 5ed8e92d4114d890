using SkyToss.Content.Ui;
using SkyToss.GameServices;
using SkyToss.Input;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Ui;

namespace SkyToss.Showcase;

/// <summary>
/// The picture tour of the UI (--shots): puts the interface into each of its screens in turn - the
/// menu, the open shop, the game HUD (and, over the running game, its pause window), revive,
/// settlement, the three popups (and the question before quitting) - through the manager's
/// own operations, lets each settle, and names the picture to take. The host calls
/// <see cref="BeforeFrame"/> before each frame and <see cref="ShotDue"/> after drawing it.
/// </summary>
public sealed class ShotTour
{
    private sealed record Shot(string name, Action setUp, float settle);

    private readonly UiManager _ui;
    private readonly Engine _engine;
    private readonly Assets? _assets;
    private readonly UiKit _kit;
    private readonly List<Shot> _shots = new();
    private int _index = -1;
    private double _readyAt;
    private bool _taken = true;

    private static readonly string[] ShopSkins = ["chick", "piggy", "kitty", "panda", "froggy", "alien", "robot", "dragon"];

    /// <param name="assets">The game's assets, for the skins in the shop's cells and the seal (null: none).</param>
    public ShotTour(UiManager ui, Engine engine, Assets? assets = null)
    {
        _ui = ui;
        _engine = engine;
        _assets = assets;
        _kit = new UiKit(assets);
        _shots.Add(new Shot("menu", Menu, 0.8f));
        _shots.Add(new Shot("shop", Shop, 0.6f));
        _shots.Add(new Shot("gaming", Gaming, 0.9f));
        // Held screens take their picture at once: no time passes while the game is held.
        if (engine.hold is PauseControls hold) _shots.Add(new Shot("pause", hold.Pause, 0));
        _shots.Add(new Shot("revive", Revive, 1.2f));
        // A beaten record, filmed as it lands: the copy on its way down while the coins leave, then the box that says so.
        _shots.Add(new Shot("settlement-newbest", Settlement, 1.15f));
        _shots.Add(new Shot("settlement", () => { }, 1.3f));
        _shots.Add(new Shot("popup-gain", () => Popup("Gain"), 0.8f));
        _shots.Add(new Shot("popup-option", () => Popup("Option"), 0.6f));
        _shots.Add(new Shot("popup-rate", () => Popup("Rate"), 0.6f));
        _shots.Add(new Shot("popup-about", () => Popup(AboutPopup.Name), 0.6f));
        if (engine.hold is PauseControls question) _shots.Add(new Shot("quit-question", () => { Menu(); question.AskQuit(); }, 0));
    }

    public IEnumerable<string> names { get { foreach (var s in _shots) yield return s.name; } }

    public bool done => _index >= _shots.Count;

    /// <summary>Starts the next screen when the previous picture has been taken.</summary>
    public void BeforeFrame()
    {
        if (!_taken || done) return;
        _taken = false;
        Next();
    }

    /// <summary>After a frame is drawn: the name of the picture to save of it, or null while the screen settles.</summary>
    public string? ShotDue()
    {
        if (_taken || done || _engine.time.unscaledTime < _readyAt) return null;
        var name = _shots[_index].name;
        _taken = true;
        // The last picture ends the tour; the others wait for the next frame to set up their successor.
        if (_index == _shots.Count - 1) _index++;
        return name;
    }

    private void Next()
    {
        _index++;
        if (done) return;
        var shot = _shots[_index];
        (_engine.hold as PauseControls)?.Resume();
        shot.setUp();
        _readyAt = _engine.time.unscaledTime + shot.settle;
    }

    // ---- the screens ------------------------------------------------------------------------

    private void Menu()
    {
        _ui.CloseAllPopup();
        _ui.ShowPublicBlack(0, 0);
        _ui.SwitchPanel("Menu");
        _ui.SwitchStart_TriggerActive(true);
        _ui.SetTossTargetShop_CaseBlend(1);
        _ui.SetButton_CaseBlend(0);
        _ui.SetUpLevel_ButtonBlend(0);
        _ui.SetMoneyTextPerformance(1250, 0, null);
        _ui.SetUpLevelButton(2, 0.45f, 300);
        _ui.SetUpLevelButtonState(0);
        _ui.SwitchPublicVoiceButton(true);
        _ui.SwitchPublicVibrationButton(true);
        _ui.SwitchRelayTossPerformance(false, 0);
        _ui.SwitchFreezeTimePerformance(false, 0);
    }

    private void Shop()
    {
        var content = Public_Ctrl.GetChild(Panel("Menu"), "Content")?.GetComponent<Scroll_Ctrl>();
        if (content != null)
        {
            content.scrollShowEvent = (item, _, index, _) => FillCell((Node)item!, index);
            content.Init(8, 0);
        }
        _ui.SwitchTossTargetShop_Case(true);
    }

    private void FillCell(Node cell, int index)
    {
        bool owned = index < 3;
        var picture = Public_Ctrl.GetChild<Image>(cell, "Item_Image");
        if (picture != null) picture.sprite = _assets?.Sprite("sprites/target/" + ShopSkins[index % ShopSkins.Length] + "_rest");
        var pay = Public_Ctrl.GetChild(cell, "Pay_Text");
        var state = Public_Ctrl.GetChild(cell, "State_Text");
        pay?.SetActive(!owned);
        state?.SetActive(owned);
        if (pay?.GetComponent<Text>() is { } price) price.text = (500 * index).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (state?.GetComponent<Text>() is { } label) label.text = index == 0 ? "Selected" : "Use";
        if (index == 0 && Public_Ctrl.GetChild(Panel("Menu"), "Select_Image") is { } select)
        {
            select.SetParent(cell);
            select.rectTransform!.anchoredPosition = Vector2.Zero;
            select.SetActive(true);
        }
    }

    private void Gaming()
    {
        _ui.SetTossTargetShop_CaseBlend(1);
        _ui.SwitchPanel("Gaming");
        _ui.SetButton_CaseBlend(1);
        _ui.SetUpLevel_ButtonBlend(1);
        _ui.SetTossUp_0Blend(0);
        _ui.SwitchCurrentArrow_Image(true);
        _ui.SetForceProgress(64, 72, 100, 0, 0.9f);
        _ui.SetSelectForceProgress(true);
        _ui.SetSelectForceProgress(30, 72, 100, 0, 0.9f);
        _ui.SwitchForceProgressHint(true, 3);
        _ui.SwitchHint_Image(true, _ui.sundries.spriteTeam.Get("Hint_Image", "Perfect"));
        _ui.SetRelayTossValue(2);
        _ui.SwitchRelayToss_ButtonState(true, 0.32f, null);
        _ui.SetFreezeTimeValue(1);
        _ui.SwitchFreezeTime_ButtonState(true, 0.48f, null);
        _ui.ShowSeal(3, _kit.Seal(2), "100.00M");

        var gaming = Panel("Gaming");
        if (Public_Ctrl.GetChild(gaming, "Energy_Pot") is { } pot && Public_Ctrl.GetChild(gaming, "Energy_Case") is { } energy)
            for (int i = 0; i < 4; i++)
            {
                var copy = Public_Ctrl.Create("Ui", "Energy_Pot", pot, energy);
                copy.rectTransform!.anchoredPosition3D = new Vector3(80 * i - 40 * 3, 0, 0);
                Public_Ctrl.GetChild(copy, "Energy_Image")?.SetActive(i < 2);
            }
        Arrow(gaming, "CurrentArrow_Image", 760, "86.40m");
        Arrow(gaming, "GameBestArrow_Image", 1060, "104.10m");
        Arrow(gaming, "GlobalBestArrow_Image", 1240, "120.75m");
    }

    private static void Arrow(Node gaming, string name, float y, string height)
    {
        if (Public_Ctrl.GetChild(gaming, name) is not { } arrow) return;
        arrow.SetActive(true);
        arrow.rectTransform!.anchoredPosition = new Vector2(0, y);
        if (Public_Ctrl.GetChild<Text>(arrow, "Height_Text") is { } text) text.text = height;
    }

    private void Revive()
    {
        _ui.SwitchPanel("Revive");
        _ui.SwitchRelayToss_ButtonState(false, 0, null);
        _ui.SwitchFreezeTime_ButtonState(false, 0, null);
        _ui.ReviveCountDown(10, null);
        _ui.DelayShowReviveContinueButton(0.2f, null);
    }

    private void Settlement()
    {
        Public_Ctrl.instance.StopIE("ReviveCountDown");
        _ui.SwitchPanel("Settlement");
        var settlement = Panel("Settlement");
        if (Public_Ctrl.GetChild<Text>(settlement, "Title_Text") is { } title) title.text = "Good Job!";
        Public_Ctrl.GetChild(settlement, "Continue_Button")?.SetActive(true);
        // The settlement's own order and times, with a record beaten and the coins flying to the counter.
        _ui.SetGainMoneyText(150, 0.8f, () => FlyCoins(Public_Ctrl.GetChild(settlement, "GainMoney_Case")));
        _ui.LastScoreOverWriteBestScorePerformance(false, null);
        _ui.SetBestScorePerformance(0, 86.4, 0);
        _ui.SetLastScorePerformance(123.45, 1, () => _ui.LastScoreOverWriteBestScorePerformance(true,
            () => _ui.SetBestScorePerformance(86.4, 123.45, 1)));
    }

    private void FlyCoins(Node? from)
    {
        var to = Public_Ctrl.GetChild(Panel("Public"), "Money_Case");
        var camera = Camera.main;
        if (from == null || to == null || camera == null) return;
        var a = camera.WorldToScreenPoint(from.position);
        var b = camera.WorldToScreenPoint(to.position);
        _ui.FlyCoinPerformance(150, new Vector3(a.X, a.Y, 0), new Vector3(b.X, b.Y, 0), null);
    }

    private void Popup(string name)
    {
        _ui.SwitchPanel("Menu");
        _ui.SwitchStart_TriggerActive(true);
        _ui.SetButton_CaseBlend(0);
        _ui.SetUpLevel_ButtonBlend(0);
        _ui.CloseAllPopup();
        if (name == "Gain")
        {
            _ui.SwitchRelayTossPerformance(true, 0.32f);
            _ui.SetRelayTossTextPerformance(2, 0, null);
            _ui.OpenPopup(name, false, popup =>
            {
                var node = (Node)popup!;
                if (Public_Ctrl.GetChild<Image>(node, "Item_Image") is { } item) item.sprite = _ui.sundries.spriteTeam.Get("Item", "RelayToss");
                if (Public_Ctrl.GetChild<Text>(node, "Value_Text") is { } value) value.text = "x5";
            }, null, true);
        }
        else
        {
            _ui.SwitchRelayTossPerformance(false, 0);
            _ui.OpenPopup(name, true, null, null, true);
        }
    }

    private Node Panel(string name) => _ui.sundries.objectTeam.Get("Panel", name)!;
}

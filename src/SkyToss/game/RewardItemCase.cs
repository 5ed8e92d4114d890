using SkyToss.Platform;

namespace SkyToss;

/// <summary>
/// One free-items offer: the "Gain" popup shows five items of one kind; taking it (granted at once by
/// the ad facade) flies them into the item's counter case, which slides in while the offer is open.
/// </summary>
public sealed class RewardItemCase
{
    public SpriteGroup spriteGroup = null!;
    public Sprite? item_Sprite;
    public string content_String = "";
    public Node Public = null!;
    public Node? Gain_Case;
    public Image? Item_Image;
    public Button? Continue_Button;
    public Public_Ctrl.VoidEvent? open_Event, gain_Event, close_Event;
}

public sealed partial class GameManager
{
    public void ShowAdsGainItemCase(int state)
    {
        var ui = UiManager.instance;
        var jobs = Public_Ctrl.instance;
        var offer = new RewardItemCase
        {
            spriteGroup = ui.sundries.spriteTeam["Item"]!,
            Public = ui.sundries.objectTeam.Get("Panel", "Public")!,
        };

        if (state == 0 || state == 1)
        {
            string key = state == 0 ? "RelayToss" : "FreezeTime";
            string caseName = state == 0 ? "RelayToss_Case" : "FreezeTime_Case";
            string job = state == 0 ? "SwitchRelayTossPerformance" : "SwitchtFreezeTimePerformance";
            Action<bool, float> switchCase = state == 0 ? ui.SwitchRelayTossPerformance : ui.SwitchFreezeTimePerformance;
            Action<int, float, Public_Ctrl.VoidEvent?> setText = state == 0
                ? (v, t, a) => ui.SetRelayTossTextPerformance(v, t, a)
                : (v, t, a) => ui.SetFreezeTimeTextPerformance(v, t, a);

            offer.open_Event = () =>
            {
                offer.item_Sprite = offer.spriteGroup.Get(key);
                offer.content_String = "x5";
                jobs.StopIE(job);
                switchCase(true, 0.32f);
                setText(user.stringIntGroup[key], 0, null);
            };
            offer.close_Event = () => jobs.WaitTimeToDo(1.6f, 0, job, () => switchCase(false, 0.32f));
            offer.gain_Event = () =>
            {
                setText(user.stringIntGroup[key], 0, null);
                user.stringIntGroup.Add(key, 5);
                var cam = Camera.main!;
                var from = cam.WorldToScreenPoint(offer.Item_Image!.node.position);
                var caseNode = Public_Ctrl.GetChild(offer.Public, caseName)!;
                var to = cam.WorldToScreenPoint(Public_Ctrl.GetChild(caseNode, "Value_Text")!.position);
                ui.FlyItemPerformance(5, offer.item_Sprite!, 64, from, to, () =>
                {
                    setText(user.stringIntGroup[key], 0.32f, null);
                    offer.close_Event?.Invoke();
                });
            };
        }
        else
        {
            // An offer nothing in the game's flow asks for: a picture of money, no reward.
            offer.open_Event = () => offer.item_Sprite = state == 2 ? offer.spriteGroup.Get("Money") : null;
        }

        ui.OpenPopup("Gain", false, node => ShowGainPopup(offer, (Node)node!), null, false);
        if (offer.Gain_Case != null) offer.Continue_Button!.node.SetActive(false);
    }

    private static void ShowGainPopup(RewardItemCase offer, Node popup)
    {
        offer.open_Event?.Invoke();
        offer.Gain_Case = popup;
        var itemCase = Public_Ctrl.GetChild(popup, "Item_Case")!;
        offer.Item_Image = Public_Ctrl.GetChild<Image>(popup, "Item_Image");
        var value = Public_Ctrl.GetChild<Text>(popup, "Value_Text")!;
        var gain = Public_Ctrl.GetChild<Button>(popup, "Gain_Button")!;
        offer.Continue_Button = Public_Ctrl.GetChild<Button>(popup, "Continue_Button");
        itemCase.SetActive(false);
        itemCase.SetActive(true);
        offer.Item_Image!.sprite = offer.item_Sprite;
        value.text = offer.content_String;

        gain.onClick.RemoveAllListeners();
        gain.onClick.AddListener(() =>
        {
            NetworkInterface_Manager.instance.ShowAds(offer.gain_Event, null);
            UiManager.instance.ClosePopup();
        });
        var cont = offer.Continue_Button!;
        cont.onClick.RemoveAllListeners();
        cont.onClick.AddListener(() => offer.close_Event?.Invoke());
        Public_Ctrl.instance.WaitTimeToDo(0.64f, 0, "", () => cont.node.SetActive(true));
    }
}

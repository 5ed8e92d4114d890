using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Localization;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The shared layer over every panel: the menu's bottom button case and right-hand case, the input
/// mask, the popup backdrop and the popups, the money counter and the item cases at the top, the
/// flying-effect layer and the tutorial hand. Drawn in this order.
/// </summary>
internal sealed class PublicPanel(UiKit kit)
{
    public Node Build(Node canvas, UiManager ui, out Node popupLayer, out Node effectLayer, out Node clickHand)
    {
        var publicPanel = Stretch(canvas, "Public");

        var upLevel = ButtonCase(publicPanel);
        RightButtonCase(publicPanel, ui, upLevel);

        var mask = Stretch(publicPanel, "Mask_Image");
        mask.Img(null, Color.clear, raycast: true);
        mask.SetActive(false);

        var hintText = Rect(publicPanel, "Hint_Text", BottomLeft, Vector2.Zero, new Vector2(600, 120), Center);
        hintText.Txt("", 64, UiPalette.Gold);
        hintText.AddComponent<Animator>().AddClip("Action").Scale(hintText, Curve((0, 1), (0.12f, 1.25f), (0.3f, 1)));
        hintText.SetActive(false);

        // Covers everything behind a popup and catches the touches meant for it.
        var black = Stretch(publicPanel, "Black_Image");
        black.Img(null, new Color(0, 0, 0, 0), raycast: true);
        black.SetActive(false);

        popupLayer = Stretch(publicPanel, "Popup_Case");
        // The widest popup and its close button's overhang.
        popupLayer.AddComponent<FitToParentWidth>().designWidth = 1000;

        MoneyCase(publicPanel);
        ItemCase(publicPanel, "RelayToss_Case", "fire", -200);
        ItemCase(publicPanel, "FreezeTime_Case", "snow", -310);

        // Flying copies are anchored at the bottom-left: a screen point times the screen rate is their position.
        effectLayer = Stretch(publicPanel, "Effect_Case");
        Rect(effectLayer, "Coin", BottomLeft, Vector2.Zero, new Vector2(72, 72), Center).Img(kit.Get("coin")).node.SetActive(false);
        Rect(effectLayer, "Projectile", BottomLeft, Vector2.Zero, new Vector2(64, 64), Center).Img(kit.Get("glow")).node.SetActive(false);

        TeachLine(publicPanel);

        clickHand = Rect(publicPanel, "Click_Hand", BottomLeft, Vector2.Zero, new Vector2(170, 170), Center);
        clickHand.Img(kit.Get("hand"));
        var tap = clickHand.AddComponent<Animator>();
        tap.AddClip("Tap", loop: true).Scale(clickHand, Curve((0, 1), (0.4f, 0.8f), (0.8f, 1)));
        tap.defaultState = "Tap";
        clickHand.SetActive(false);
        return publicPanel;
    }

    /// <summary>
    /// The tutorial's line and where it goes: in the sky above the resting target (the tap step, when
    /// the arrows are at the target or the top edge), above the item buttons (the item steps, right of
    /// the seal's corner) and, at the menu, in the open sky where the start hint stands (it is off then).
    /// </summary>
    private void TeachLine(Node parent)
    {
        Band(parent, "TeachSky_Place", 1270, 230, 150, 40);
        Band(parent, "TeachLow_Place", 480, 200, 250, 30);
        // Left of the shop and options column, whose captions it would cover.
        Band(parent, "TeachMenu_Place", 1120, 200, 60, 230);
        var line = Band(parent, "Teach_Text", 1270, 230, 150, 40);
        var text = line.Txt("Tap while it falls: the lower the better!", 54, Color.white);
        text.wrap = true;
        text.outlineWidth = 6;
        text.Localize("TeachTap");
        // The key of the step, over its line: under it, at the item steps, would cover the hand.
        KeyCap.Build(kit, line, "Key_Hint", Top, new Vector2(0, 30), KeyScope.Toss, KeyAction.Tap).follows = line.GetComponent<Localization_Text>();
        line.SetActive(false);
    }

    /// <summary>A rect across the panel at height <paramref name="y"/> (its centre), kept in from both edges.</summary>
    private static Node Band(Node parent, string name, float y, float height, float left, float right)
    {
        var n = new Node(name);
        n.SetParent(parent);
        var rt = n.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(left + right), height);
        rt.anchoredPosition = new Vector2((left - right) / 2, y);
        return n;
    }

    /// <summary>
    /// The bottom case of the menu: sound toggle, level-up button, vibration toggle. Its "Blend" 1 sinks
    /// the two toggles below the screen; the level-up button sinks with the right-hand case's "Blend"
    /// (the level-up button's blend), so that the tutorial can show it alone, with the hand on it.
    /// </summary>
    private Node ButtonCase(Node parent)
    {
        var buttonCase = Rect(parent, "Button_Case", Bottom, new Vector2(0, 70), new Vector2(1040, 300));
        buttonCase.AddComponent<FitToParentWidth>().designWidth = 1080;
        var slide = buttonCase.AddComponent<Animator>();
        slide.SetFloat("State", 0);

        var upLevel = Rect(buttonCase, "UpLevel_Button", Center, Vector2.Zero, new Vector2(560, 230));
        upLevel.Btn(kit.Get("buttonBlue"));
        Rect(upLevel, "Icon_Image", Left, new Vector2(96, 10), new Vector2(130, 130), Center).Img(kit.Get("levelUp"));
        Rect(upLevel, "Level_Text", Center, new Vector2(60, 62), new Vector2(320, 70)).Txt("Lv.1", 56);
        Rect(upLevel, "Progress_Track", Center, new Vector2(60, 6), new Vector2(320, 34)).Img(kit.Get("expTrack"));
        var fill = Rect(upLevel, "Progress_Image", Center, new Vector2(60, 6), new Vector2(306, 22)).Img(kit.Get("expFill"), new Color(1f, 0.85f, 0.3f, 1));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        // The price starts beside its coin at the bar's left end, however many digits it has.
        var pay = Rect(upLevel, "Pay_Text", Center, new Vector2(95, -58), new Vector2(250, 70));
        pay.Txt("0", 54, UiPalette.Gold, TextAnchor.MiddleLeft);
        Rect(pay, "Coin_Icon", Left, new Vector2(-40, 0), new Vector2(58, 58), Center).Img(kit.Get("coin"));
        // Shown instead of the price when a rewarded offer pays for the level.
        var ads = Rect(upLevel, "Ads_Case", Center, new Vector2(60, -58), new Vector2(300, 70));
        Rect(ads, "Ads_Icon", Left, new Vector2(40, 0), new Vector2(84, 60), Center).Img(kit.Get("gift"));
        Rect(ads, "Ads_Text", Center, new Vector2(40, 0), new Vector2(200, 70)).Txt("FREE", 54).Localize("Free");
        ads.SetActive(false);

        var voice = Rect(buttonCase, "Voice_Button", Center, new Vector2(-400, 0), new Vector2(160, 160));
        voice.IconBtn(kit, "voiceTrue");
        var vibration = Rect(buttonCase, "Vibration_Button", Center, new Vector2(400, 0), new Vector2(160, 160));
        vibration.IconBtn(kit, "vibrationTrue");
        KeyCap.Build(kit, voice, "Key_Hint", TopLeft, new Vector2(10, -10), KeyScope.Menu, KeyAction.Sound);
        KeyCap.Build(kit, upLevel, "Key_Hint", TopLeft, new Vector2(30, -20), KeyScope.Menu, KeyAction.LevelUp);
        slide.BindPositionOffset(voice, "Blend", Vector2.Zero, new Vector2(0, -520));
        slide.BindPositionOffset(vibration, "Blend", Vector2.Zero, new Vector2(0, -520));
        return upLevel;
    }

    /// <summary>The right-hand case: the shop and the options. "Blend" 1 slides it off the right edge and sinks the level-up button.</summary>
    private void RightButtonCase(Node parent, UiManager ui, Node upLevel)
    {
        var right = Rect(parent, "RightButton_Case", Right, new Vector2(-28, 120), new Vector2(170, 420));
        var slide = right.AddComponent<Animator>();
        slide.BindPositionOffset(right, "Blend", Vector2.Zero, new Vector2(320, 0));
        slide.BindPositionOffset(upLevel, "Blend", Vector2.Zero, new Vector2(0, -520));

        var shop = Rect(right, "Shop_Button", Top, Vector2.Zero, new Vector2(160, 160));
        shop.IconBtn(kit, "bag").onClick.AddPersistentListener(ui.SwitchTossTargetShop_Case, true);
        // Below the bag with room for Thai's tall vowels, above the options button.
        var label = Rect(shop, "Text", Bottom, new Vector2(0, -64), new Vector2(200, 60));
        label.Txt("SKINS", 40).Localize("Shop");
        label.AddComponent<TextFitter>().fullSize = 40;

        var option = Rect(right, "Option_Button", Bottom, new Vector2(0, 0), new Vector2(160, 160));
        option.IconBtn(kit, "gear").onClick.AddPersistentListener(() => ui.OpenPopup("Option", true, null, null, true));
        KeyCap.Build(kit, shop, "Key_Hint", TopLeft, new Vector2(10, -10), KeyScope.Menu, KeyAction.OpenShop);
        KeyCap.Build(kit, option, "Key_Hint", TopLeft, new Vector2(10, -10), KeyScope.Menu, KeyAction.OpenSettings);
    }

    /// <summary>The money counter at the top left; its width follows its text.</summary>
    private void MoneyCase(Node parent)
    {
        var money = Rect(parent, "Money_Case", TopLeft, new Vector2(30, -60), new Vector2(200, 100), Left);
        money.Img(kit.Get("topBar"), kit.Tint(new Color(0.1f, 0.14f, 0.3f, 0.6f)));
        Rect(money, "Coin_Icon", Left, new Vector2(50, 0), new Vector2(84, 84), Center).Img(kit.Get("coin"));
        Rect(money, "Value_Text", Left, new Vector2(96, 0), new Vector2(700, 90), Left).Txt("0", 60, null, TextAnchor.MiddleLeft);
    }

    /// <summary>An item case: the item's picture and its counting stock, faded in while items are granted.</summary>
    private void ItemCase(Node parent, string name, string icon, float y)
    {
        var itemCase = Rect(parent, name, TopLeft, new Vector2(30, y), new Vector2(170, 96), Left);
        itemCase.Img(kit.Get("topBar"), kit.Tint(new Color(0.1f, 0.14f, 0.3f, 0.6f)));
        Rect(itemCase, "Icon_Image", Left, new Vector2(50, 0), new Vector2(84, 84), Center).Img(kit.Get(icon));
        Rect(itemCase, "Value_Text", Left, new Vector2(96, 0), new Vector2(400, 90), Left).Txt("0", 58, null, TextAnchor.MiddleLeft);
        // Out of sight until items are granted; the fade-in brings back the colours authored here.
        itemCase.SetActive(false);
    }
}

using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The menu: the title, the start trigger over the play area, and the toss target shop, a sheet that
/// slides up from the bottom ("Blend" 0 open, 1 closed) with a scrollable grid of skin cells.
/// </summary>
internal sealed class MenuPanel(UiKit kit)
{
    public const float ShopHeight = 1240;
    /// <summary>Multiplies the drawn gold frame into a coral red that stands out from the chosen skin's gold.</summary>
    internal static readonly Color FocusFrameColor = new(1f, 0.35f, 0.95f, 1);
    /// <summary>The start trigger's height: the canvas less the bottom buttons and the top bar.</summary>
    private const float TriggerHeight = 1920 - 420 - 560;
    /// <summary>The right-hand column's width and inset, and a margin.</summary>
    private const float TapTextInset = 28 + 170 + 24;
    /// <summary>The level-up label's column: at its pop's 1.15 it still ends short of TapTextInset.</summary>
    private const float LevelLabelWidth = 180;

    public Node Build(Node canvas, UiManager ui)
    {
        var menu = Stretch(canvas, "Menu");

        var logo = Rect(menu, "Logo", Top, new Vector2(0, -330), new Vector2(900, 200));
        Label(logo, "Logo_Text", "SKY TOSS", 140, UiPalette.Gold).Localize("GameName").outlineWidth = 12;
        var subtitle = Rect(menu, "Subtitle", Top, new Vector2(0, -520), new Vector2(900, 80));
        Label(subtitle, "Subtitle_Text", "Tap as low as you dare!", 52).Localize("Slogan");

        // The whole play area starts a game; the bottom buttons and the top bar sit outside it.
        var trigger = Stretch(menu, "Start_Trigger", 0, 420, 0, 560);
        trigger.Img(null, Color.clear, raycast: true);
        trigger.AddComponent<Button>();
        // In the open sky between the title and the characters, never over their faces; it keeps
        // clear of the shop and options column at the right (and as far from the left edge), and a
        // long word or a narrow screen draws it smaller.
        var tap = Stretch(trigger, "Tap_Text", TapTextInset, 630, TapTextInset, TriggerHeight - 730);
        tap.Txt("TAP TO TOSS", 72, Color.white).Localize("TapToToss").outlineWidth = 7;
        var fit = tap.AddComponent<TextFitter>();
        fit.fullSize = 72;
        fit.growth = 1.08f;
        var pulse = tap.AddComponent<Animator>();
        pulse.AddClip("Pulse", loop: true).Scale(tap, Curve((0, 1), (0.5f, 1.08f), (1, 1)));
        pulse.defaultState = "Pulse";
        KeyCap.Build(kit, trigger, "Key_Hint", Bottom, new Vector2(0, 575), KeyScope.Menu, KeyAction.Start);

        LevelUpLabel(menu);
        BuildShop(menu, ui);
        return menu;
    }

    /// <summary>
    /// The level the show has just reached, in the open sky left of the middle: the target falls back
    /// down the middle onto the thrower's hands (at 9:21 its column starts some 260 units from the left
    /// edge), and the right-hand buttons slide back in before the label has gone.
    /// </summary>
    private static void LevelUpLabel(Node menu)
    {
        // It shares its row with "Tap to Toss", which starts TapTextInset from the left: the label keeps
        // to the column left of it, its words drawn smaller when long, with room for the pop's 1.15.
        var label = Rect(menu, "LevelUp_Case", BottomLeft, new Vector2(20 + LevelLabelWidth / 2, 1120), new Vector2(LevelLabelWidth, 240), Center);
        var title = Rect(label, "LevelUpTitle_Text", Top, Vector2.Zero, new Vector2(LevelLabelWidth, 80));
        title.Txt("Level Up", 54, Color.white).Localize("LevelUp");
        Fit(title, 54);
        var value = Rect(label, "LevelUpValue_Text", Bottom, Vector2.Zero, new Vector2(LevelLabelWidth, 150));
        value.Txt("Lv.2", 88, UiPalette.Gold).outlineWidth = 8;
        Fit(value, 88);
        label.SetActive(false);

        static void Fit(Node text, int size)
        {
            var fit = text.AddComponent<TextFitter>();
            fit.fullSize = size;
            fit.growth = 1.15f;
        }
    }

    private void BuildShop(Node menu, UiManager ui)
    {
        var shop = Rect(menu, "TossTargetShop_Case", Bottom, Vector2.Zero, new Vector2(1060, ShopHeight));
        shop.AddComponent<FitToParentWidth>().designWidth = 1080;
        var slide = shop.AddComponent<Animator>();
        // Closed, the sheet waits below the screen edge.
        slide.BindPositionOffset(shop, "Blend", Vector2.Zero, new Vector2(0, -ShopHeight - 80));

        Stretch(shop, "Background", 0, -60, 0, 0).Img(kit.Get("card"), new Color(0.93f, 0.96f, 1f, 1), raycast: true);
        var header = Rect(shop, "Header", Top, new Vector2(0, -16), new Vector2(1060, 130));
        header.Img(kit.Get("buttonBlue"));
        Label(header, "Title_Text", "SKINS", 72).Localize("Shop");

        var close = Rect(shop, "Close_Button", TopRight, new Vector2(-20, 14), new Vector2(120, 120), Center);
        close.rectTransform!.pivot = new Vector2(0.75f, 0.75f);
        close.Btn(kit.Get("close")).onClick.AddPersistentListener(ui.SwitchTossTargetShop_Case, false);

        var view = Rect(shop, "Scroll_View", Top, new Vector2(0, -170), new Vector2(1000, ShopHeight - 200));
        view.Img(null, Color.clear, raycast: true);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();

        var content = new Node("Content");
        content.SetParent(view);
        content.AddComponent<RectTransform>().Set(Top, Vector2.Zero, new Vector2(1000, ShopHeight - 200), Top);
        scroll.viewport = view.rectTransform;
        scroll.content = content.rectTransform;
        scroll.horizontal = false;
        scroll.vertical = true;

        var cell = Cell(content);
        var list = content.AddComponent<Scroll_Ctrl>();
        list.type = Scroll_Ctrl.Type.ScrollDown;
        list.scrollRect = scroll;
        list._Item = cell.rectTransform!;
        list.columnCount = 3;
        list.initDistance = 24;
        list.specing = 24;

        // Moved under the chosen skin's cell by the shop code.
        var select = Rect(shop, "Select_Image", Center, Vector2.Zero, new Vector2(316, 376));
        select.Img(kit.Get("selectFrame"), kit.Tint(UiPalette.Gold));
        select.SetActive(false);

        // The cell the keys or the gamepad point at, moved into that cell by the keyboard controls.
        // A thick, dark-rimmed frame in a colour of its own: a thin white line was lost on the light
        // cells, and gold is the chosen skin's.
        var focus = Rect(shop, "Focus_Image", Center, Vector2.Zero, new Vector2(340, 400));
        focus.Img(kit.Get("selectFrame"), FocusFrameColor);
        var pulse = focus.AddComponent<Animator>();
        pulse.AddClip("Pulse", loop: true).Scale(focus, Curve((0, 1), (0.4f, 1.04f), (0.8f, 1)));
        pulse.defaultState = "Pulse";
        focus.SetActive(false);
    }

    /// <summary>The template of one shop cell: the skin picture, its price, and the state band.</summary>
    private Node Cell(Node content)
    {
        var cell = Rect(content, "Item", Top, Vector2.Zero, new Vector2(300, 360));
        cell.Btn(kit.Get("cell"), new Color(0, 0.485f, 0.94f, 1));
        var bottom = Rect(cell, "Bottom_Image", Bottom, new Vector2(0, 10), new Vector2(280, 92));
        bottom.Img(kit.Get("cellStrip"), new Color(0.043f, 0.332f, 0.604f, 1));
        var item = Rect(cell, "Item_Image", Center, new Vector2(0, 50), new Vector2(210, 210));
        item.Img(null);
        item.GetComponent<Image>()!.preserveAspect = true;
        var state = Rect(bottom, "State_Text", Center, Vector2.Zero, new Vector2(260, 80));
        state.Txt("Use", 50).LocalizeWords(("Use", "Use"), ("Selected", "Selected"));
        var pay = Rect(bottom, "Pay_Text", Center, new Vector2(20, 0), new Vector2(200, 80));
        pay.Txt("0", 50, UiPalette.Gold);
        Rect(pay, "Coin_Icon", Left, new Vector2(-30, 0), new Vector2(56, 56), Center).Img(kit.Get("coin"));
        pay.SetActive(false);
        Rect(cell, "Center_Point", Center, Vector2.Zero, Vector2.One);
        cell.SetActive(false);
        return cell;
    }
}

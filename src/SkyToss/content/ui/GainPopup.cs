/*
 * Builds the free-items popup under the given layer and returns its root, while the visible parts
 * hang on the inner window that PopupWindow hands back. The item case pops in through its own
 * animator, and the decline button is wired to close the popup through the UiManager.
 */
using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>The free-items offer: the item with its count, the take button and the delayed "no thanks".</summary>
internal sealed class GainPopup(UiKit kit)
{
    public Node Build(Node layer, UiManager ui)
    {
        var popup = new PopupWindow(kit).Build(layer, "Gain", new Vector2(840, 980), "FREE ITEMS", "FreeItems", out var window);

        var itemCase = Rect(window, "Item_Case", Center, new Vector2(0, 130), new Vector2(380, 380));
        Stretch(itemCase, "Glow_Image").Img(kit.Get("itemGlow"), new Color(1, 1, 1, 0.55f));
        Rect(itemCase, "Item_Image", Center, Vector2.Zero, new Vector2(250, 250)).Img(kit.Get("fire")).preserveAspect = true;
        Rect(itemCase, "Value_Text", BottomRight, new Vector2(-10, 20), new Vector2(200, 110), BottomRight).Txt("x5", 84, UiPalette.Gold);
        var entry = itemCase.AddComponent<Animator>();
        // Scales the whole case, so glow, picture and count pop together: from 0.3 up past full
        // size to 1.15, then back to rest at 1.
        entry.AddClip("Show").Scale(itemCase, Curve((0, 0.3f), (0.2f, 1.15f), (0.34f, 1)));
        entry.defaultState = "Show";

        var gain = Rect(window, "Gain_Button", Center, new Vector2(0, -200), new Vector2(520, 170));
        gain.Btn(kit.Get("buttonGreen"));
        // Centred 86 from the button's left edge, the icon spans 38 to 134; the text box starts at
        // 140, so they don't overlap.
        Rect(gain, "Ads_Icon", Left, new Vector2(86, 8), new Vector2(96, 72), Center).Img(kit.Get("gift"));
        Rect(gain, "Text", Center, new Vector2(50, 8), new Vector2(340, 120)).Txt("GET", 78).Localize("Get");

        // The offer's code adds its own handler; closing the popup is the button's authored part.
        new PopupWindow(kit).TextButton(window, "Continue_Button", "No, thanks", "NoThanks", new Vector2(0, -370)).onClick.AddPersistentListener(ui.ClosePopup);
        return popup;
    }
}

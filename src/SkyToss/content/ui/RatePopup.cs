/*
 * Builds the rating popup's node tree and wires it to RatePanel, which receives the clicks. The
 * frame comes from PopupWindow and arrives inactive. RatePanel gets the animator, and
 * AnimStateClips maps its state numbers to clips; the end of "Close" calls back into the panel.
 */
using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Localization;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The rating popup: five stars and a close button on <see cref="RatePanel"/>. "AnimState" 2 makes
/// the stars celebrate, 1 shrinks the window away, after which the popup closes itself.
/// </summary>
internal sealed class RatePopup(UiKit kit)
{
    public Node Build(Node layer, UiManager ui)
    {
        var popup = new PopupWindow(kit).Build(layer, "Rate", new Vector2(880, 620), "RATE US", "RateUs", out var window);
        var message = Rect(window, "Message_Text", Center, new Vector2(0, 80), new Vector2(760, 140))
            .Txt("Enjoying the game?\nPlease rate us!", 48, UiPalette.Ink, TextAnchor.MiddleCenter, outline: false).Localize("RateText");
        message.wrap = true;

        var rate = popup.AddComponent<RatePanel>();
        // Relies on Localize having run on the message above, as that call ties the text to its
        // Localization_Text.
        rate.message = message.node.GetComponent<Localization_Text>();
        rate.yellowStar = kit.Get("star");
        var stars = Rect(window, "Star_Case", Center, new Vector2(0, -90), new Vector2(760, 150));
        for (int i = 0; i < 5; i++)
        {
            // Offsets run from -300 to 300, so starList is ordered left to right. Each click
            // passes its own image, which tells OnStar which star was hit.
            var star = Rect(stars, "Star_" + i, Center, new Vector2((i - 2) * 150, 0), new Vector2(136, 136));
            var button = star.Btn(kit.Get("starGrey"));
            var image = (Image)button.targetGraphic!;
            rate.starList.Add(image);
            button.onClick.AddPersistentListener(rate.OnStar, image);
        }
        new PopupWindow(kit).CloseButton(window).onClick.AddPersistentListener(rate.OnClose);

        var animator = popup.AddComponent<Animator>();
        // "Close" ends with the window at scale 0, while this default clip holds it at 1.
        animator.AddClip("Idle").Scale(window, Curve((0, 1), (0.01f, 1)));
        animator.defaultState = "Idle";
        animator.AddClip("Rated").Scale(stars, Curve((0, 1), (0.15f, 1.15f), (0.4f, 1)));
        animator.AddClip("Close").Scale(window, Curve((0, 1), (0.08f, 1.06f), (0.28f, 0)));
        rate.switchAnim = animator;

        var states = popup.AddComponent<AnimStateClips>();
        states.animator = animator;
        states.Add(2, "Rated");
        // Only "Close" has an end listener, so AfterRate waits until the window has shrunk.
        states.Add(1, "Close").onEnd.AddPersistentListener(rate.AfterRate);
        return popup;
    }
}

using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Content.Ui;

/// <summary>The revive offer: the countdown ring with its seconds, the revive button and the delayed "no thanks".</summary>
internal sealed class RevivePanel(UiKit kit)
{
    public Node Build(Node canvas)
    {
        var revive = Stretch(canvas, "Revive");
        Stretch(revive, "Dim_Image").Img(null, new Color(0.04f, 0.06f, 0.16f, 0.62f), raycast: true);

        var title = Rect(revive, "Title", Center, new Vector2(0, 560), new Vector2(900, 140));
        Label(title, "Title_Text", "Second Chance?", 92, UiPalette.Gold).Localize("SecondChance").outlineWidth = 9;

        Rect(revive, "Ring_Track", Center, new Vector2(0, 180), new Vector2(460, 460)).Img(kit.Get("ringTrack"));
        var ring = Rect(revive, "Progress_Image", Center, new Vector2(0, 180), new Vector2(460, 460));
        var calm = kit.Tint(new Color(0.4f, 0.9f, 0.35f, 1));
        var fill = ring.Img(kit.Get("ring"), calm);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillClockwise = false;
        Label(ring, "CountDown_Text", "10", 180);
        // The ring warms from green to red as the time runs out.
        var tint = ring.AddComponent<Animator>();
        tint.BindColor(ring, "Blend", calm, new Color(1f, 0.3f, 0.25f, 1));

        var reviveButton = Rect(revive, "Revive_Button", Center, new Vector2(0, -230), new Vector2(600, 180));
        reviveButton.Btn(kit.Get("buttonGreen"));
        Rect(reviveButton, "Ads_Icon", Left, new Vector2(90, 8), new Vector2(100, 76), Center).Img(kit.Get("gift"));
        Rect(reviveButton, "Text", Center, new Vector2(50, 8), new Vector2(400, 120)).Txt("REVIVE", 80).Localize("Revive");

        var skip = Rect(revive, "Continue_Button", Center, new Vector2(0, -460), new Vector2(420, 110));
        // Secondary but readable over the dimmed scene and the thrower: a dark pill with a white rim and white words.
        var skipBack = Stretch(skip, "Back").Img(kit.Get("topBar"), kit.Tint(new Color(0.06f, 0.09f, 0.22f, 0.85f)));
        skipBack.raycastTarget = false;
        var skipImage = Stretch(skip, "Image").Img(kit.Get("pillOutline"), new Color(0.92f, 0.95f, 1f, 1), raycast: true);
        var skipButton = skip.AddComponent<Button>();
        skipButton.targetGraphic = skipImage;
        PressEffect(skip);
        Label(skip, "Text", "No, thanks", 52, Color.white).Localize("NoThanks");
        skip.SetActive(false);
        return revive;
    }
}

using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Input.Keys;
using SkyToss.Platform.Anim;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The HUD of a game: the force meter at the left edge with its arrows, grade badge and hint word,
/// the energy pots at the top, the height arrows at the right edge, the seal badge, the two item
/// buttons and the full-screen tints of the bullet and freeze effects.
/// </summary>
internal sealed class GamingPanel(UiKit kit)
{
    public const float ForceHeight = 760;
    /// <summary>How far the energy pots' top edge hangs below the canvas's top edge.</summary>
    public const float EnergyTop = 250;
    /// <summary>Height of the hint word over the meter's middle.</summary>
    private const float HintWordY = 600;
    /// <summary>The height tags' text size while the height fits; longer heights are drawn smaller.</summary>
    public const int HeightTagFontSize = 38;
    /// <summary>The item count badges' text size for up to two digits.</summary>
    public const int CountFontSize = 48;

    public Node Build(Node canvas)
    {
        var gaming = Stretch(canvas, "Gaming");

        Stretch(gaming, "ScreenBulletTime_Image").Img(kit.Get("vignetteFire"), new Color(1, 1, 1, 0));
        Stretch(gaming, "ScreenFreezeTime_Image").Img(kit.Get("vignetteIce"), new Color(1, 1, 1, 0));

        // "Blend" 1 keeps the HUD out of view; the game start slides it in.
        var tossUp = Stretch(gaming, "TossUp_0");
        var forceCase = ForceMeter(tossUp);
        var energy = EnergyCase(tossUp);
        var hud = tossUp.AddComponent<Animator>();
        hud.BindPositionOffset(forceCase, "Blend", Vector2.Zero, new Vector2(-320, 0));
        hud.BindPositionOffset(energy, "Blend", Vector2.Zero, new Vector2(0, 320));
        hud.SetFloat("Blend", 1);

        var allTime = Arrow(gaming, "GlobalBestArrow_Image", "tagAllTimeBest", new Color(0.72f, 0.45f, 1f, 1), 520);
        var gameBest = Arrow(gaming, "GameBestArrow_Image", "tagGameBest", new Color(1f, 0.62f, 0.2f, 1), 700);
        var current = Arrow(gaming, "CurrentArrow_Image", "tagCurrent", new Color(0.3f, 0.66f, 1f, 1), 900);
        var spacing = gaming.AddComponent<HeightTagSpacing>();
        spacing.current = current.rectTransform!;
        spacing.others.Add(gameBest.rectTransform!);
        spacing.others.Add(allTime.rectTransform!);

        ItemButton(gaming, "RelayToss_Button", "fire", -40, KeyAction.RelayToss);
        ItemButton(gaming, "FreezeTime_Button", "snow", -260, KeyAction.FreezeTime);

        Seal(gaming);
        return gaming;
    }

    private Node ForceMeter(Node parent)
    {
        var forceCase = Rect(parent, "Force_Case", Left, new Vector2(96, -60), new Vector2(60, ForceHeight), Center);
        forceCase.Img(kit.Get("track"));

        // Children are anchored at the meter's bottom: anchored y 0 is the empty meter.
        var bar = Rect(forceCase, "ForceProgress_Image", Bottom, Vector2.Zero, new Vector2(40, 0), Bottom);
        bar.Img(kit.Get("fill"), kit.Tint(new Color(0.45f, 0.9f, 0.35f, 1)));

        Rect(forceCase, "SelectArrow_Image", Bottom, Vector2.Zero, new Vector2(64, 48), new Vector2(0.1f, 0.5f))
            .Img(kit.Get("needleSelect"), kit.Tint(UiPalette.Gold)).node.SetActive(false);
        Rect(forceCase, "Arrow_Image", Bottom, Vector2.Zero, new Vector2(64, 48), new Vector2(0.1f, 0.5f))
            .Img(kit.Get("needle"));

        var hintCase = Rect(forceCase, "Hint_Case", Bottom, Vector2.Zero, new Vector2(1, 1));
        // The kit's badges are round; the code-drawn ones are captioned pills.
        var badgeSize = kit.hasFiles ? new Vector2(90, 90) : new Vector2(200, 76);
        var grade = Rect(hintCase, "Image", Left, new Vector2(kit.hasFiles ? 110 : 150, 0), badgeSize, Center);
        grade.Img(kit.Get("gradeGood"));
        if (!kit.hasFiles) SpriteCaption.Add(grade, 40);
        hintCase.SetActive(false);

        // The answer to a tap that came too early, beside the bar's top: the mark the tap must wait for.
        var early = Rect(forceCase, "TooEarly_Text", Bottom, new Vector2(40, 0), new Vector2(420, 72), new Vector2(0, 0.5f));
        early.Txt("Too early!", 50, new Color(1f, 0.62f, 0.56f, 1), TextAnchor.MiddleLeft).Localize("TooEarly");
        early.SetActive(false);

        // The hint word pops high in the play area, to the right of the meter and above where the
        // target flies (it stays 2 s, through the next throw), small enough to stay whole on a 9:21
        // screen at the top of its pop and tilted by its random angle.
        var hintPoint = Rect(forceCase, "Hint_Point", Center, new Vector2(420, HintWordY), new Vector2(1, 1));
        // The kit's words are 720 x 192; the rect keeps that shape so the lettering is not squashed.
        var word = Rect(hintPoint, "Hint_Image", Center, Vector2.Zero, kit.hasFiles ? new Vector2(400, 107) : new Vector2(400, 200));
        word.Img(kit.Get("burstGood"));
        if (!kit.hasFiles) SpriteCaption.Add(word, 100);
        var pop = hintPoint.AddComponent<Animator>();
        pop.AddClip("Pop").Scale(word, Curve((0, 0.2f), (0.12f, 1.3f), (0.24f, 0.92f), (0.34f, 1)));
        pop.defaultState = "Pop";
        hintPoint.SetActive(false);
        return forceCase;
    }

    private Node EnergyCase(Node parent)
    {
        var energy = Rect(parent, "Energy_Case", Top, new Vector2(0, -EnergyTop), new Vector2(420, 96));
        energy.Img(kit.Get("topBar"), kit.Tint(new Color(0.1f, 0.14f, 0.3f, 0.45f)));
        var pot = Rect(energy, "Energy_Pot", Center, Vector2.Zero, new Vector2(68, 68));
        pot.Img(kit.Get("potEmpty"));
        Stretch(pot, "Energy_Image").Img(kit.Get("potFull"));
        pot.SetActive(false);
        return energy;
    }

    /// <summary>A height arrow at the right edge; the game sets its anchored y from a world point.</summary>
    private Node Arrow(Node parent, string name, string art, Color color, float y)
    {
        // Wide enough for "9,999.99m" at full size; the point takes the left 60 units.
        var arrow = Rect(parent, name, BottomRight, new Vector2(0, y), new Vector2(290, 76), new Vector2(1, 0.5f));
        arrow.Img(kit.Get(art), kit.Tint(color));
        var text = Rect(arrow, "Height_Text", Center, new Vector2(18, 0), new Vector2(230, 70)).Txt("0.00m", HeightTagFontSize, UiPalette.Ink, outline: false);
        text.alignment = TextAnchor.MiddleCenter;
        return arrow;
    }

    /// <summary>An item button: "Blend" 0 shows it, 1 slides it off the right edge and fades it.</summary>
    private void ItemButton(Node parent, string name, string icon, float x, KeyAction key)
    {
        var container = Rect(parent, name, BottomRight, new Vector2(x, 150), new Vector2(190, 190), BottomRight);
        container.AddComponent<CanvasGroup>();
        var button = Stretch(container, "Button");
        button.IconBtn(kit, icon);
        var badge = Rect(container, "Count_Badge", BottomRight, new Vector2(6, -6), new Vector2(86, 86), BottomRight);
        badge.Img(kit.Get("round"), new Color(1f, 0.3f, 0.35f, 1));
        Label(badge, "Value_Text", "0", CountFontSize);
        KeyCap.Build(kit, container, "Key_Hint", TopLeft, new Vector2(22, -14), KeyScope.Toss, key);
        var slide = container.AddComponent<Animator>();
        slide.BindPositionOffset(container, "Blend", Vector2.Zero, new Vector2(300, 0));
        slide.BindAlpha(container, "Blend", 1, 0);
        slide.SetFloat("Blend", 1);
    }

    private void Seal(Node parent)
    {
        // Low at the left, under the force meter: the camera holds the target, its relay flame and its
        // parachute in the middle column above, and it lands to the right of the middle; at 9:21 the
        // column starts some 260 units from the left edge, so the badge stays narrower than that.
        var seal = Rect(parent, "Seal_Case", BottomLeft, new Vector2(24 + SealSize.X / 2, 90 + SealSize.Y / 2), SealSize, Center);
        var image = Rect(seal, "Seal_Image", Top, Vector2.Zero, new Vector2(SealSize.X, SealSize.X));
        image.Img(null);
        image.GetComponent<Image>()!.preserveAspect = true;
        Rect(seal, "Height_Text", Bottom, Vector2.Zero, new Vector2(SealSize.X, SealSize.Y - SealSize.X)).Txt("", 50, UiPalette.Gold);
        var show = seal.AddComponent<Animator>();
        // Pops up from small: a badge that started large would sweep over the target.
        show.AddClip("Show")
            .Scale(seal, Curve((0, 0.3f), (0.18f, 1.1f), (0.3f, 0.96f), (0.4f, 1)))
            .Rotation(image, Curve((0, -18), (0.3f, 6), (0.4f, 0)));
        show.defaultState = "Show";
        seal.SetActive(false);
    }

    private static readonly Vector2 SealSize = new(210, 280);
}

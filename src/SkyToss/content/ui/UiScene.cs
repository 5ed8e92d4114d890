using SkyToss.Catalogue;
using SkyToss.Content.Data;
using SkyToss.GameServices;
using SkyToss.Localization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The UI scene: the canvas with <see cref="UiManager"/>, the panels "Menu", "Gaming", "Revive" and
/// "Settlement" (switchable), the shared "Public" layer with the backdrop, the popups "Gain",
/// "Option" and "Rate", and the UI catalogues the game looks its objects and sprites up in. Laid out
/// for a 1080 × 1920 portrait canvas; wider screens widen the canvas and the edges follow.
/// </summary>
public static class UiScene
{
    /// <summary>Builds the UI under a new root "UI" of <paramref name="engine"/> and returns its manager.</summary>
    /// <param name="assets">The game's assets for the UI kit's pictures; null draws the UI in code.</param>
    public static UiManager Build(Engine engine, Assets? assets = null)
    {
        var kit = new UiKit(assets);
        var root = engine.CreateNode("UI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var ui = root.AddComponent<UiManager>();
        ui.jellyCurve = UiBuild.Curve((0, 0.55f), (0.45f, 1.1f), (0.75f, 0.96f), (1, 1));

        var menu = new MenuPanel(kit).Build(root, ui);
        var gaming = new GamingPanel(kit).Build(root);
        var revive = new RevivePanel(kit).Build(root);
        var settlement = new SettlementPanel(kit).Build(root);
        var publicPanel = new PublicPanel(kit).Build(root, ui, out var popupLayer, out var effectLayer, out var clickHand);
        var hold = new HoldOverlay(kit).Build(root);
        // Over the hold too: a notice raised while the game is held is read there.
        new NoticeLine(kit).Build(root, Public_Ctrl.GetChild(gaming, "Energy_Case"), Public_Ctrl.GetChild(gaming, "Hint_Point"));

        var objects = ui.sundries.objectTeam;
        objects.objectGroups.Add(Group("Panel",
            new ObjectPack("Menu", menu),
            new ObjectPack("Gaming", gaming),
            new ObjectPack("Revive", revive),
            new ObjectPack("Settlement", settlement),
            // The shared layer stays on screen whatever panel is switched in.
            new ObjectPack("Public", publicPanel) { state = 1 }));
        objects.objectGroups.Add(Group("Popup",
            new ObjectPack("Option", new OptionPopup(kit).Build(popupLayer, ui)),
            new ObjectPack("Gain", new GainPopup(kit).Build(popupLayer, ui)),
            new ObjectPack("Rate", new RatePopup(kit).Build(popupLayer, ui)),
            new ObjectPack(AboutPopup.Name, new AboutPopup(kit).Build(popupLayer, ui, assets))));
        objects.objectGroups.Add(Group("Effect",
            new ObjectPack("Coin", Public_Ctrl.GetChild(effectLayer, "Coin")),
            new ObjectPack("Projectile", Public_Ctrl.GetChild(effectLayer, "Projectile"))));
        objects.objectGroups.Add(Group("Hint", new ObjectPack("Click_Hand", clickHand)));
        // Shown while the game is held (see PauseControls), over everything else.
        objects.objectGroups.Add(Group("Hold",
            new ObjectPack("Pause", Public_Ctrl.GetChild(hold, "Pause")),
            new ObjectPack("QuitQuestion", Public_Ctrl.GetChild(hold, "QuitQuestion"))));

        FillSprites(ui.sundries.spriteTeam, kit);
        var words = root.AddComponent<LocalizedSprites>();
        words.group = ui.sundries.spriteTeam.GetSpriteGroup("Hint_Image");
        foreach (var grade in UiArt.GradeWords)
            words.Add(grade, kit.GradeWord(grade, "zh"), ui.sundries.spriteTeam.Get("Hint_Image", grade)!, kit.GradeWord(grade, "th"));
        return ui;
    }

    private static ObjectGroup Group(string name, params ObjectPack[] packs)
    {
        var g = new ObjectGroup(name);
        g.objectPacks.AddRange(packs);
        return g;
    }

    private static void FillSprites(SpriteTeam sprites, UiKit kit)
    {
        sprites.spriteGroups.Add(Sprites(kit, "Icon",
            ("VoiceTrue", "voiceTrue"), ("VoiceFalse", "voiceFalse"), ("VibrationTrue", "vibrationTrue"), ("VibrationFalse", "vibrationFalse")));
        sprites.spriteGroups.Add(Sprites(kit, "Item", ("RelayToss", "fire"), ("FreezeTime", "snow"), ("Money", "money")));
        sprites.spriteGroups.Add(Sprites(kit, "Hint_Image", ("Good", "burstGood"), ("Nice", "burstNice"), ("Perfect", "burstPerfect"), ("Fail", "burstFail")));
        // Read by position: 0 a failed toss, then the grades "Good", "Nice", "Perfect".
        sprites.spriteGroups.Add(Sprites(kit, "ForceHint", ("Fail", "gradeFail"), ("Good", "gradeGood"), ("Nice", "gradeNice"), ("Perfect", "gradePerfect")));
        sprites.spriteGroups.Add(Sprites(kit, "Button", ("Blue", "buttonBlue"), ("Purple", "buttonPurple"), ("Gray", "buttonGray")));
    }

    private static SpriteGroup Sprites(UiKit kit, string name, params (string name, string art)[] packs)
    {
        var g = new SpriteGroup(name);
        foreach (var (packName, art) in packs) g.spritePacks.Add(new SpritePack(packName, kit.Get(art)));
        return g;
    }

    /// <summary>The captions drawn over the placeholder grade and hint sprites, which carry no lettering of their own.</summary>
    internal static readonly (string art, string caption)[] GradeCaptions =
    {
        ("gradeFail", "MISS"), ("gradeGood", "GOOD"), ("gradeNice", "NICE"), ("gradePerfect", "PERFECT"),
        ("burstFail", "Fail"), ("burstGood", "Good"), ("burstNice", "Nice!"), ("burstPerfect", "Perfect!"),
    };
}

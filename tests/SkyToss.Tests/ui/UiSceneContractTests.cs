/*
 * Guards the names that tie the game's code to the UI scene, since a lookup by string is not
 * checked by the compiler. Two tables list panel or popup, node name and component type, and a
 * theory runs one case per row on a new UiSceneFixture. Further tests check the catalogues of
 * objects, sprites, curves and colours, and the state in which the scene starts. These use the
 * scene built without assets; the second class builds it with them and checks the pictures.
 */
namespace SkyToss.Tests.Ui;

/// <summary>Every UI name the game's code looks up exists in the scene, with the component it is used as.</summary>
public class UiSceneContractTests
{
    /// <summary>
    /// When the game looks up another node by name, add a row here. The component is given with
    /// nameof, so renaming its type updates the row or breaks the build, while the first two
    /// columns are plain strings that must be kept in step by hand.
    /// </summary>
    public static TheoryData<string, string, string> Objects => new()
    {
        { "Gaming", "Force_Case", nameof(RectTransform) },
        { "Gaming", "ForceProgress_Image", nameof(RectTransform) },
        { "Gaming", "Arrow_Image", nameof(Image) },
        { "Gaming", "SelectArrow_Image", nameof(Image) },
        { "Gaming", "Hint_Case", nameof(RectTransform) },
        { "Gaming", "Hint_Point", nameof(Animator) },
        { "Gaming", "Hint_Image", nameof(Image) },
        { "Gaming", "CurrentArrow_Image", nameof(Image) },
        { "Gaming", "GameBestArrow_Image", nameof(Image) },
        { "Gaming", "GlobalBestArrow_Image", nameof(Image) },
        { "Gaming", "TossUp_0", nameof(Animator) },
        { "Gaming", "Seal_Case", nameof(Animator) },
        { "Gaming", "Seal_Image", nameof(Image) },
        { "Gaming", "Energy_Case", nameof(RectTransform) },
        { "Gaming", "Energy_Pot", nameof(RectTransform) },
        { "Gaming", "Energy_Image", nameof(Image) },
        { "Gaming", "RelayToss_Button", nameof(Animator) },
        { "Gaming", "FreezeTime_Button", nameof(Animator) },
        { "Gaming", "ScreenBulletTime_Image", nameof(Image) },
        { "Gaming", "ScreenFreezeTime_Image", nameof(Image) },
        { "Menu", "Start_Trigger", nameof(Button) },
        { "Menu", "TossTargetShop_Case", nameof(Animator) },
        { "Menu", "Content", nameof(Scroll_Ctrl) },
        { "Menu", "Select_Image", nameof(Image) },
        { "Revive", "Progress_Image", nameof(Animator) },
        { "Revive", "CountDown_Text", nameof(Text) },
        { "Revive", "Continue_Button", nameof(Button) },
        { "Settlement", "Title_Text", nameof(Text) },
        { "Settlement", "LastScore_Case", nameof(RectTransform) },
        { "Settlement", "BestScore_Case", nameof(RectTransform) },
        { "Settlement", "MoveValue_Text", nameof(Text) },
        { "Settlement", "GainMoney_Case", nameof(RectTransform) },
        { "Settlement", "Continue_Button", nameof(Button) },
        { "Public", "Black_Image", nameof(Image) },
        { "Public", "Money_Case", nameof(RectTransform) },
        { "Public", "RelayToss_Case", nameof(RectTransform) },
        { "Public", "FreezeTime_Case", nameof(RectTransform) },
        { "Public", "Button_Case", nameof(Animator) },
        { "Public", "RightButton_Case", nameof(Animator) },
        { "Public", "Mask_Image", nameof(Image) },
        { "Public", "UpLevel_Button", nameof(Button) },
        { "Public", "Icon_Image", nameof(Image) },
        { "Public", "Level_Text", nameof(Text) },
        { "Public", "Pay_Text", nameof(Text) },
        { "Public", "Ads_Case", nameof(RectTransform) },
        { "Public", "Voice_Button", nameof(Button) },
        { "Public", "Vibration_Button", nameof(Button) },
        { "Public", "Hint_Text", nameof(Animator) },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void Panels_hold_the_named_objects(string panel, string name, string kind)
    {
        var f = new UiSceneFixture();
        // Find throws with the panel and node name when the node is missing, so a failure tells an
        // absent node from one that lacks the component.
        var node = f.Find(panel, name);
        // Compares the exact type name, so a component of a derived type does not satisfy a row
        // that names its base.
        Assert.Contains(node.components, c => c.GetType().Name == kind);
    }

    public static TheoryData<string, string, string> PopupObjects => new()
    {
        { "Gain", "Item_Case", nameof(Animator) },
        { "Gain", "Item_Image", nameof(Image) },
        { "Gain", "Value_Text", nameof(Text) },
        { "Gain", "Gain_Button", nameof(Button) },
        { "Gain", "Continue_Button", nameof(Button) },
        { "Option", "Voice_Button", nameof(Button) },
        { "Option", "Vibration_Button", nameof(Button) },
        { "Rate", "Rate", nameof(RatePanel) },
    };

    [Theory]
    [MemberData(nameof(PopupObjects))]
    public void Popups_hold_the_named_objects(string popup, string name, string kind)
    {
        var f = new UiSceneFixture();
        var node = Public_Ctrl.GetChild(f.Popup(popup), name);
        // GetChild returns null for an unknown name and, unlike Find, does not fail the test, so
        // the null check has to come first.
        Assert.NotNull(node);
        Assert.Contains(node!.components, c => c.GetType().Name == kind);
    }

    [Fact]
    public void Catalogues_hold_every_entry_the_game_asks_for()
    {
        var f = new UiSceneFixture();
        var objects = f.ui.sundries.objectTeam;
        foreach (var (cls, name) in new[] { ("Effect", "Coin"), ("Effect", "Projectile"), ("Hint", "Click_Hand") })
            Assert.NotNull(objects.Get(cls, name));
        Assert.NotNull(objects.Get("Effect", "Coin")!.GetComponent<Image>());
        // The four screens must share state 0 and Public must have another, so a new screen panel
        // needs its state chosen with care.
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { "Menu", "Gaming", "Revive", "Settlement" }.Select(n => objects.GetObjectPack("Panel", n)!.state));
        Assert.NotEqual(0, objects.GetObjectPack("Panel", "Public")!.state);

        var sprites = f.ui.sundries.spriteTeam;
        foreach (var (cls, name) in new[]
        {
            ("Icon", "VoiceTrue"), ("Icon", "VoiceFalse"), ("Icon", "VibrationTrue"), ("Icon", "VibrationFalse"),
            ("Item", "RelayToss"), ("Item", "FreezeTime"), ("Item", "Money"),
            ("Hint_Image", "Good"), ("Hint_Image", "Nice"), ("Hint_Image", "Perfect"), ("Hint_Image", "Fail"),
            ("Button", "Blue"), ("Button", "Purple"), ("Button", "Gray"),
        })
            Assert.NotNull(sprites.Get(cls, name));
        // These sprites are checked by number because they are also fetched by index, as in
        // Get("ForceHint", 0); at least indices 0 to 3 must exist.
        Assert.True(sprites["ForceHint"]!.Count >= 4);

        // The curves and the colour come from the game manager's catalogues, not from those of the
        // UI manager used above.
        Assert.NotNull(f.game.curveGroup.Get("fastToSlow"));
        Assert.NotNull(f.game.curveGroup.Get("slowToFast"));
        Assert.Equal(GameCatalogues.Gold, f.game.sundries.colorGroup.Get("Gold"));
    }

    /// <summary>
    /// The fixture has already run one frame, so this is the state after the components have
    /// started. A Blend of 1 is the closed position of the shop.
    /// </summary>
    [Fact]
    public void Scene_starts_with_the_shop_closed_the_backdrop_off_and_no_popup()
    {
        var f = new UiSceneFixture();
        Assert.Equal(1, f.Blend("Menu", "TossTargetShop_Case"));
        Assert.False(f.Find("Public", "Black_Image").activeSelf);
        Assert.All(new[] { "Gain", "Option", "Rate" }, p => Assert.False(f.Popup(p).activeSelf));
        Assert.Equal(0, f.ui.popupGroup.Count);
    }
}

/// <summary>
/// Builds the scene with real assets, where the fixture passes null, so it sets up the engine
/// itself.
/// </summary>
public class UiSceneWithKitTests
{
    [Fact]
    public void With_the_game_assets_every_kit_picture_the_scene_uses_exists_and_the_words_are_not_drawn_twice()
    {
        var engine = new Engine();
        var assets = Assets.Open(engine.services.audio);
        // Build runs first, as the argument of Boot, and assigns ui on the way.
        engine.Boot(UiShowcaseScene.Build(engine, assets, out var ui));
        var images = new List<Image>();
        foreach (var root in engine.roots) root.GetComponentsInChildren(images);
        Assert.Contains(images, i => i.sprite?.name == UiArt.AssetOf("panel/Card"));
        // Same compares references: the catalogue must hold the very sprite that UiArt.Get
        // returns, not an equal copy or a substitute.
        Assert.Same(UiArt.Get(assets, "hint/Perfect"), ui.sundries.spriteTeam.Get("Hint_Image", "Perfect"));
        Assert.Same(UiArt.Get(assets, "forcehint/0"), ui.sundries.spriteTeam.Get("ForceHint", 0));
        var captions = new List<SpriteCaption>();
        foreach (var root in engine.roots) root.GetComponentsInChildren(captions);
        // No SpriteCaption may remain once the pictures are loaded, because the words are then
        // part of the pictures.
        Assert.Empty(captions);
    }
}

/*
 * Covers the menu's level-up button, the sound and vibration toggles, and the swap between shop
 * and menu buttons. Tests call the UI operation and read sprites, texts, animator blends or
 * positions from the nodes. Blend 0 means shown and 1 means moved away, for the shop as well as
 * for the button cases. Instant operations are checked straight after the call, timed ones on the
 * frame before their end and on the end itself.
 */
namespace SkyToss.Tests.Ui;

public class MenuButtonTests
{
    private readonly UiSceneFixture f = new();

    private Node UpLevel => f.Find("Public", "UpLevel_Button");
    private Image Fill => UiSceneFixture.Under<Image>(UpLevel, "Progress_Image");

    /// <summary>
    /// The three arguments are level, fill and price, and a negative one means no change, so a
    /// caller can update one part alone. The level counts from zero, so 0 is shown as "Lv.1".
    /// </summary>
    [Fact]
    public void A_negative_argument_leaves_its_part_of_the_level_up_button_alone()
    {
        f.ui.SetUpLevelButton(0, 0.2f, 250);
        Assert.Equal("Lv.1", UiSceneFixture.Under<Text>(UpLevel, "Level_Text").text);
        Assert.Equal("250", UiSceneFixture.Under<Text>(UpLevel, "Pay_Text").text);
        f.ui.SetUpLevelButton(-1, 0.5f, -1);
        Assert.Equal(0.5f, Fill.fillAmount);
        Assert.Equal("Lv.1", UiSceneFixture.Under<Text>(UpLevel, "Level_Text").text);
        Assert.Equal("250", UiSceneFixture.Under<Text>(UpLevel, "Pay_Text").text);
    }

    /// <summary>
    /// The time depends on the distance still to fill: (1 - from) × 0.64 s. From 0.25 that is 0.48
    /// s, from 0.75 it is 0.16 s. A bar that is already full takes no time, and its callback has
    /// run before the call returns.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.48f)]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, 0.16f)]
    public void The_experience_fill_takes_064_for_a_full_bar(float from, float seconds)
    {
        int done = 0;
        // Only the fill is set here; the two -1 values leave level and price as they are.
        f.ui.SetUpLevelButton(-1, from, -1);
        f.ui.SetUpLevelButtonExpPerformance(1, () => done++);
        int frames = UiSceneFixture.FramesFor(seconds);
        if (frames > 0)
        {
            f.Frames(frames - 1);
            Assert.Equal(0, done);
            Assert.True(Fill.fillAmount < 1);
            f.Frames(1);
        }
        Assert.Equal(1, done);
        Assert.Equal(1f, Fill.fillAmount);
    }

    /// <summary>
    /// State 1 is the grey button that cannot be pressed and still shows its price. State 2
    /// replaces the price with the ad case on purple, and state 0 is the plain blue one. Going
    /// through 1 and 2 before 0 shows that the grey text tint is undone.
    /// </summary>
    [Fact]
    public void The_level_up_button_greys_out_when_it_cannot_pay_and_recovers()
    {
        var button = UpLevel.GetComponent<Button>()!;
        var background = (Image)button.targetGraphic!;
        var pay = f.Find("Public", "Pay_Text");
        var ads = f.Find("Public", "Ads_Case");
        var texts = new List<Text>();

        f.ui.SetUpLevelButtonState(1);
        Assert.False(button.interactable);
        Assert.Same(f.ui.sundries.spriteTeam.Get("Button", "Gray"), background.sprite);
        Assert.True(pay.activeSelf);
        Assert.False(ads.activeSelf);
        // Only texts in active children are collected, since the price and the ad case trade
        // places between states.
        UpLevel.GetComponentsInChildren(texts, includeInactive: false);
        Assert.All(texts, t => Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1), t.color));

        f.ui.SetUpLevelButtonState(2);
        Assert.True(button.interactable);
        Assert.Same(f.ui.sundries.spriteTeam.Get("Button", "Purple"), background.sprite);
        Assert.False(pay.activeSelf);
        Assert.True(ads.activeSelf);

        f.ui.SetUpLevelButtonState(0);
        Assert.Same(f.ui.sundries.spriteTeam.Get("Button", "Blue"), background.sprite);
        texts.Clear();
        UpLevel.GetComponentsInChildren(texts, includeInactive: false);
        Assert.All(texts, t => Assert.Equal(Color.white, t.color));
    }

    /// <summary>
    /// The sprite key is the kind followed by "True" or "False". Menu and options have separate
    /// buttons and separate calls, so both must be made for the two to agree.
    /// </summary>
    [Theory]
    [InlineData("Voice", false)]
    [InlineData("Vibration", true)]
    public void The_toggles_show_the_icon_of_their_state_in_the_menu_and_the_options(string kind, bool on)
    {
        if (kind == "Voice") { f.ui.SwitchPublicVoiceButton(on); f.ui.SwitchOptionVoiceButton(on); }
        else { f.ui.SwitchPublicVibrationButton(on); f.ui.SwitchOptionVibrationButton(on); }
        var icon = f.ui.sundries.spriteTeam.Get("Icon", kind + (on ? "True" : "False"));
        Assert.Same(icon, ((Image)f.Find<Button>("Public", kind + "_Button").targetGraphic!).sprite);
        Assert.Same(icon, ((Image)UiSceneFixture.Under<Button>(f.Popup("Option"), kind + "_Button").targetGraphic!).sprite);
    }

    /// <summary>
    /// Opening hides the start trigger and raises the mask inside the call. The shop then blends in
    /// while both button cases blend out for 0.32 s. The mask goes down on the last frame, once all
    /// three blends have arrived, and closing runs the same swap backwards.
    /// </summary>
    [Fact]
    public void Opening_the_shop_swaps_it_with_the_menu_buttons_behind_a_mask()
    {
        var mask = f.Find("Public", "Mask_Image");
        // Both button cases are first put in the shown position, so that reaching 1 later is a
        // real change.
        f.ui.SetButton_CaseBlend(0);
        f.ui.SetUpLevel_ButtonBlend(0);
        f.ui.SwitchTossTargetShop_Case(true);
        Assert.True(mask.activeSelf);
        Assert.False(f.Find("Menu", "Start_Trigger").activeSelf);
        f.Frames(UiSceneFixture.FramesFor(0.32f) - 1);
        Assert.True(mask.activeSelf);
        f.Frames(1);
        Assert.Equal(0f, f.Blend("Menu", "TossTargetShop_Case"));
        Assert.Equal(1f, f.Blend("Public", "Button_Case"));
        Assert.Equal(1f, f.Blend("Public", "RightButton_Case"));
        Assert.False(mask.activeSelf);

        f.ui.SwitchTossTargetShop_Case(false);
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(1f, f.Blend("Menu", "TossTargetShop_Case"));
        Assert.Equal(0f, f.Blend("Public", "Button_Case"));
        Assert.True(f.Find("Menu", "Start_Trigger").activeSelf);
    }

    /// <summary>
    /// The two setters treat an unusable target differently: the shop's blend is dropped while its
    /// animator is disabled and stays at 1, whereas the button case is activated first and then
    /// blended.
    /// </summary>
    [Fact]
    public void A_disabled_shop_animator_ignores_its_blend_and_a_hidden_button_case_comes_back_when_blended()
    {
        var shop = f.Find<Animator>("Menu", "TossTargetShop_Case");
        shop.enabled = false;
        f.ui.SetTossTargetShop_CaseBlend(0.3f);
        Assert.Equal(1f, shop.GetFloat("Blend"));

        var buttonCase = f.Find("Public", "Button_Case");
        buttonCase.SetActive(false);
        f.ui.SetButton_CaseBlend(0.5f);
        Assert.True(buttonCase.activeSelf);
        Assert.Equal(0.5f, f.Blend("Public", "Button_Case"));
        f.ui.SetButton_CaseState(2);
        Assert.Equal(2f, buttonCase.GetComponent<Animator>()!.GetFloat("State"));
    }

    /// <summary>
    /// Checks real positions and not just animator parameters, so a blend that is stored but moves
    /// nothing is caught. One frame is run after each change, which lets the animator apply the
    /// blend to the nodes.
    /// </summary>
    [Fact]
    public void The_blends_move_what_the_players_see()
    {
        var shop = f.Find("Menu", "TossTargetShop_Case");
        float closedY = shop.position.Y;
        f.ui.SetTossTargetShop_CaseBlend(0);
        f.Frames(1);
        Assert.True(shop.position.Y > closedY);

        // The case's blend sinks the toggles; the level-up button sinks with the right-hand case's blend.
        var voice = f.Find("Public", "Voice_Button");
        var upLevel = f.Find("Public", "UpLevel_Button");
        f.ui.SetButton_CaseBlend(0);
        f.ui.SetUpLevel_ButtonBlend(0);
        f.Frames(1);
        float shownY = voice.position.Y, upLevelY = upLevel.position.Y;
        f.ui.SetButton_CaseBlend(1);
        f.Frames(1);
        Assert.True(voice.position.Y < shownY);
        // The level-up button must not move with the toggles' blend; it has one of its own.
        Assert.Equal(upLevelY, upLevel.position.Y);
        f.ui.SetUpLevel_ButtonBlend(1);
        f.Frames(1);
        Assert.True(upLevel.position.Y < upLevelY);
    }
}

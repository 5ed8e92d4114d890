/*
 * Checks what a press of the level-up button does at the menu: money is paid and exp or level
 * moves at once, and a press that completes a level starts a show that swaps the skin and throws
 * the target up and back. Each test gets its menu from AtMenu with a chosen record, presses
 * UpLevelButton and steps the fixture until a visible sign appears. During the show record.level
 * is already new while record.tossSourceIndex still holds the old skin, and that gap tells how far
 * the show has come. The start control must stay off until the target has landed.
 */
namespace SkyToss.Tests.Game;

/// <summary>The level-up button at the menu: one exp per press, and the show of a new level.</summary>
public class LevelUpFlowTests
{
    private static Node UpLevelButton(GameFixture f) => f.Find("Public", "UpLevel_Button");
    private static float ButtonCaseBlend(GameFixture f) => f.Find("Public", "Button_Case").GetComponent<Animator>()!.GetFloat("Blend");

    private static GameFixture AtMenu(int money, int level, int exp)
    {
        var f = new GameFixture(GameFixture.Record((u, r) =>
        {
            u.money = money;
            r.level = level;
            r.exp = exp;
            // Keeps the skin in step with the level, so no change of look is pending at the start.
            // A level past the last skin keeps the last index: with 4 skins, level 10 would give
            // 3.
            r.tossSourceIndex = Math.Min(level, GameScene.SourceSkins.Length - 1);
        }));
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => start.activeInHierarchy && ButtonCaseBlend(f) == 0, 90 * 2, "the menu buttons");
        return f;
    }

    [Fact]
    public void The_show_of_a_new_level_pays_changes_the_source_and_gives_the_menu_back()
    {
        var f = AtMenu(money: 100, level: 0, exp: 0);
        // Price rows are indexed by the level being left, so this press costs row 0 and the button
        // shows row 1 afterwards.
        var price = f.scene.gainLossMoneyDatas[0].lossValue;
        var start = f.Find("Menu", "Start_Trigger");
        var mask = f.Find("Public", "Mask_Image");
        var source = f.game.world.sourceRenderer;
        var target = f.game.world.targetRenderer.node;
        Assert.Equal("sprites/source/farmer_rest", source.sprite!.name);

        f.Click(UpLevelButton(f));
        Assert.Equal(100 - price, f.user.money);
        // Nothing is waited for after the press, so the payment has to be saved by the press
        // itself and not by the end of the show.
        Assert.Contains("\"money\":" + (100 - price), f.store.GetString("PlayerData"));
        Assert.Equal(1, f.record.level);
        Assert.Equal(0, f.record.exp);
        Assert.False(start.activeInHierarchy, "no game starts during the show");
        Assert.True(mask.activeInHierarchy, "the menu buttons are blocked while they slide away");

        // The source takes the new skin when the energy has arrived, then the target lands back.
        f.Until(() => f.record.tossSourceIndex == 1, 90 * 5, "the new skin");
        // The skin is swapped in its throw pose because the target is still in the air; the rest
        // pose comes once it has landed.
        Assert.Equal("sprites/source/athlete_throw", source.sprite!.name);
        Assert.False(start.activeInHierarchy);
        Assert.True(target.localPosition.Y > 1, "the target is up in the air");
        f.Until(() => start.activeInHierarchy, 90 * 3, "the start control");
        Assert.Equal("sprites/source/athlete_rest", source.sprite!.name);
        Assert.Equal(0, target.localPosition.Y, 3);
        Assert.True(target.activeInHierarchy);
        Assert.False(mask.activeInHierarchy);

        f.Seconds(0.5f);
        Assert.Equal(0, ButtonCaseBlend(f), 3);
        // The label counts from one: record.level 1 reads Lv.2.
        Assert.Equal("Lv.2", f.TextOf(f.Find(UpLevelButton(f), "Level_Text")));
        Assert.Equal(f.scene.gainLossMoneyDatas[1].lossValue.ToString(), f.TextOf(f.Find(UpLevelButton(f), "Pay_Text")));
        Assert.True(UpLevelButton(f).GetComponent<Button>()!.interactable);
        f.Seconds(2);
        Assert.False(f.Find(source.node, "Expload_Effect").activeSelf);
        Assert.Equal(0, source.sharedMaterial!.GetFloat("_Blend"), 3);

        // The new level reaches storage with the next save (the next money change).
        f.LoseAtOnce();
        // Money above 100 - price means the settlement has paid, and the save made for that
        // payment also carries the level.
        f.Until(() => f.user.money > 100 - price, 90 * 4, "the settlement's money");
        Assert.Contains("\"level\":1", f.store.GetString("PlayerData"));
    }

    [Fact]
    public void The_new_look_comes_out_of_a_burst_that_grows_and_fades_with_the_level_beside_it_and_a_game_started_at_once_clears_the_show()
    {
        var f = AtMenu(money: 100, level: 2, exp: 2);
        var source = f.game.world.sourceRenderer;
        var explode = f.Find(source.node, "Expload_Effect");
        var burst = explode.GetComponent<SpriteRenderer>()!;
        var label = f.Find("Menu", "LevelUp_Case");
        // Taken before the press, because the burst changes this scale as it grows and has to put
        // it back when it ends.
        var authored = explode.localScale;
        f.Click(UpLevelButton(f));
        f.Until(() => explode.activeSelf, 90 * 5, "the burst");

        Assert.Equal("sprites/source/knight_throw", source.sprite!.name);
        Assert.True(label.activeSelf);
        Assert.Equal("Lv.4", f.TextOf(f.Find(label, "LevelUpValue_Text")));
        float scale = explode.localScale.X, alpha = burst.color.a;
        f.Frames(20);
        Assert.True(explode.localScale.X > scale, "the burst grows");
        Assert.True(burst.color.a < alpha, "the burst fades");
        f.Until(() => !explode.activeSelf, 90, "the burst to end");
        Assert.Equal(authored, explode.localScale);

        // The start control comes back while the label still shows; the game clears it at once.
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => f.Reachable(start), 90 * 3, "the start control");
        Assert.True(label.activeSelf, "the label is still up when a game can start");
        f.Click(start);
        Assert.False(label.activeSelf);
        Assert.False(explode.activeSelf);
        Assert.Equal(0, source.sharedMaterial!.GetFloat("_Blend"), 3);
        Assert.Equal(Vector3.One, source.node.localScale);
    }

    [Fact]
    public void The_shop_opened_and_closed_during_the_show_does_not_let_a_game_start_under_it()
    {
        var f = AtMenu(money: 100, level: 0, exp: 0);
        var start = f.Find("Menu", "Start_Trigger");
        var mask = f.Find("Public", "Mask_Image");
        var shop = f.Find("Menu", "TossTargetShop_Case");
        f.Click(UpLevelButton(f));
        f.Until(() => !mask.activeInHierarchy, 90 * 2, "the mask to lift");
        // The old skin index proves that the mask lifts before the swap, so the shop is opened in
        // the middle of the show.
        Assert.Equal(0, f.record.tossSourceIndex);
        f.Click(f.Find("Public", "Shop_Button"));
        f.Until(() => !mask.activeInHierarchy, 90, "the shop to open");
        f.Click(f.Find(shop, "Close_Button"));
        f.Until(() => !mask.activeInHierarchy, 90, "the shop to close");
        // Either the skin has not changed yet, or the target is still above 1. Checking this first
        // means that a failure of the next line cannot come merely from a show that had already
        // ended.
        Assert.True(f.record.tossSourceIndex == 0 || f.game.world.targetRenderer.node.localPosition.Y > 1, "still in the show");
        Assert.False(start.activeInHierarchy, "no game starts during the show");

        // After the show, a game plays to its settlement and its continue button answers.
        f.Until(() => start.activeInHierarchy, 90 * 5, "the start control");
        Assert.Equal(1, f.record.tossSourceIndex);
        f.LoseAtOnce();
        f.ContinueToMenu();
    }

    /// <summary>
    /// The delays put the second press at different points of the show. Money 1000 pays for both
    /// presses: the first lifts level 0 to 1, the second only brings exp to 1, so no second show is
    /// due.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.1f)]
    [InlineData(1.6f)]
    public void An_exp_press_during_the_show_still_gives_the_start_control_back(float after)
    {
        // The second press's projectiles land while the show's glow fades; both fades share a name.
        var f = AtMenu(money: 1000, level: 0, exp: 0);
        var start = f.Find("Menu", "Start_Trigger");
        f.Click(UpLevelButton(f));
        f.Seconds(after);
        Assert.True(f.Reachable(UpLevelButton(f)) && UpLevelButton(f).GetComponent<Button>()!.interactable, "the button takes a press during the show");
        f.Click(UpLevelButton(f));
        Assert.Equal(1, f.record.exp);
        f.Until(() => start.activeInHierarchy, 90 * 8, "the start control after the show");
        Assert.Equal(1, f.record.tossSourceIndex);
        Assert.Equal(0, f.game.world.targetRenderer.node.localPosition.Y, 3);
    }

    [Fact]
    public void A_press_within_a_level_adds_exp_without_a_show()
    {
        // One of the three presses that level 2 takes is already done, so this one makes exp 2 and
        // must not touch the level.
        var f = AtMenu(money: 100, level: 2, exp: 1);
        var start = f.Find("Menu", "Start_Trigger");
        int price = f.scene.gainLossMoneyDatas[2].lossValue;
        f.Click(UpLevelButton(f));
        Assert.Equal(100 - price, f.user.money);
        Assert.Equal(2, f.record.level);
        Assert.Equal(2, f.record.exp);
        Assert.True(start.activeInHierarchy, "no show: a game may start at once");
        // Leaves time for a wrongly started show to change the skin index, and for the progress
        // bar to reach 2 of 3, about 0.667.
        f.Seconds(2);
        Assert.Equal(2, f.record.tossSourceIndex);
        Assert.Equal(2f / 3f, f.Find(UpLevelButton(f), "Progress_Image").GetComponent<Image>()!.fillAmount, 3);
    }

    [Fact]
    public void The_look_changes_at_the_level_that_has_a_new_skin()
    {
        // Level 2 of 3 presses, two done: the third press reaches level 3, the knight.
        var f = AtMenu(money: 100, level: 2, exp: 2);
        f.Click(UpLevelButton(f));
        Assert.Equal(3, f.record.level);
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, 90 * 8, "the end of the show");
        Assert.Equal(3, f.record.tossSourceIndex);
        Assert.Equal("sprites/source/knight_rest", f.game.world.sourceRenderer.sprite!.name);
    }

    [Fact]
    public void Without_the_money_the_button_does_nothing()
    {
        var f = AtMenu(money: 5, level: 0, exp: 0);
        Assert.False(UpLevelButton(f).GetComponent<Button>()!.interactable);
        // Pressed although it is disabled, to show that the click is ignored and the button is not
        // merely marked as unusable.
        f.Click(UpLevelButton(f));
        Assert.Equal(5, f.user.money);
        Assert.Equal(0, f.record.level);
        Assert.Equal(0, f.record.exp);
    }
}

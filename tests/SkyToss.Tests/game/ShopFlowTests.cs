/*
 * Plays the skin shop through clicks and frames, and checks what the cells show against the
 * player's data and the store. OpenShop starts a game with a given sum, waits for the menu, opens
 * the shop and returns the fixture with a Shop around it, whose lookups run afresh on each use and
 * so show the cells as they stand after a click. Two tests open the shop themselves, because they
 * need it opened while the menu is still busy: during its slide-in and during a level-up show.
 * Both watch Start_Trigger, which must stay inactive while the shop covers it.
 */
namespace SkyToss.Tests.Game;

/// <summary>The skin shop of the menu: buying and choosing toss-target skins.</summary>
public class ShopFlowTests
{
    /// <summary>
    /// Blue is expected on a skin that can be bought or is already owned, grey on one the money
    /// does not cover. The Bottom colours are the darker shades of the cell's Bottom_Image.
    /// </summary>
    private static readonly Color Blue = new(0, 0.485f, 0.94f, 1);
    private static readonly Color BlueBottom = new(0.043f, 0.332f, 0.604f, 1);
    private static readonly Color Grey = new(0.47f, 0.47f, 0.47f, 1);
    private static readonly Color GreyBottom = new(0.302f, 0.302f, 0.302f, 1);

    private sealed class Shop(GameFixture f)
    {
        public readonly Node root = f.Find("Menu", "TossTargetShop_Case");
        public Scroll_Ctrl list => Public_Ctrl.GetChild<Scroll_Ctrl>(root, "Content")!;
        /// <summary>
        /// A skin without a cell in view throws here with its number, which is easier to read than
        /// a null failing later in a colour or text check.
        /// </summary>
        public Node Cell(int skin) => list.GetItem(skin) ?? throw new InvalidOperationException($"no cell for skin {skin} in view");
        public Button ButtonOf(int skin) => Cell(skin).GetComponent<Button>()!;
        public Color ColourOf(int skin) => ((Image)ButtonOf(skin).targetGraphic!).color;
        public Color BottomOf(int skin) => f.Find(Cell(skin), "Bottom_Image").GetComponent<Image>()!.color;
        public Node State(int skin) => f.Find(Cell(skin), "State_Text");
        public Node Pay(int skin) => f.Find(Cell(skin), "Pay_Text");
        /// <summary>
        /// Searched from the shop's root because the mark moves between cells: its parent tells
        /// which skin is chosen.
        /// </summary>
        public Node Select => f.Find(root, "Select_Image");
        /// <summary>The middle of a cell (its own position is its top edge).</summary>
        public Node Middle(int skin) => f.Find(Cell(skin), "Center_Point");
    }

    /// <summary>
    /// Compares each channel rounded to three decimals, so 0.4853 passes for 0.485 but 0.486 does
    /// not.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }

    /// <summary>
    /// Ends with the shop open and the start control checked as off, so a test using it begins from
    /// a known state.
    /// </summary>
    private static (GameFixture, Shop) OpenShop(int money)
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = money));
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => start.activeInHierarchy, 90 * 2, "the menu");
        f.Click(f.Find("Public", "Shop_Button"));
        f.Seconds(0.5f);
        Assert.False(start.activeInHierarchy, "no game starts from behind the open shop");
        return (f, new Shop(f));
    }

    [Fact]
    public void The_shop_opened_while_the_menu_slides_in_keeps_the_start_off_until_it_closes()
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 100));
        f.LoseAtOnce();
        f.ContinueToMenu();
        var start = f.Find("Menu", "Start_Trigger");
        var shopButton = f.Find("Public", "Shop_Button");
        f.Until(() => f.Reachable(shopButton), 90 * 2, "the shop button");
        // Guards the test's premise: with the start already on, the shop would not have been
        // opened during the slide-in.
        Assert.False(start.activeInHierarchy, "the menu is still sliding in");
        f.Click(shopButton);
        // Runs on behind the open shop so that the slide-in can end there, the moment at which the
        // start might come on.
        f.Seconds(1.5f);
        Assert.False(start.activeInHierarchy, "no game starts from behind the open shop");

        f.Click(f.Find("Menu", "Close_Button"));
        f.Seconds(0.5f);
        Assert.True(start.activeInHierarchy);
    }

    [Fact]
    public void The_shop_left_open_past_a_level_up_show_keeps_the_start_off()
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 100));
        var start = f.Find("Menu", "Start_Trigger");
        var mask = f.Find("Public", "Mask_Image");
        f.Until(() => start.activeInHierarchy, 90 * 2, "the menu");
        f.Click(f.Find("Public", "UpLevel_Button"));
        // The level-up puts the mask up, so the shop button is pressed only once it is gone.
        f.Until(() => !mask.activeInHierarchy, 90 * 2, "the mask to lift");
        f.Click(f.Find("Public", "Shop_Button"));
        // The new skin index shows that the show has got as far as its new look; the two seconds
        // after it give the rest time to play out under the shop.
        f.Until(() => f.record.tossSourceIndex == 1, 90 * 5, "the new skin");
        f.Seconds(2);
        Assert.False(start.activeInHierarchy, "no game starts from behind the open shop");

        f.Click(f.Find("Menu", "Close_Button"));
        f.Seconds(0.5f);
        Assert.True(start.activeInHierarchy);
    }

    [Fact]
    public void Buying_a_skin_pays_its_price_once_owns_chooses_and_stores_it()
    {
        // Exactly the price is the edge case: skin 1 can just be bought, while skin 2 has to cost
        // more for the grey checks below to hold.
        int price = GameScene.TargetSkins[1].price;
        var (f, shop) = OpenShop(money: price);

        // As drawn on opening: the chosen skin, one to buy, one too dear.
        Assert.Equal("Selected", f.TextOf(shop.State(0)));
        Assert.Same(shop.Cell(0), shop.Select.parent);
        Assert.True(shop.Select.activeInHierarchy);
        // Price and state text exclude each other: an unowned skin shows its price, an owned one
        // its state. The purchase below swaps them.
        Assert.True(shop.Pay(1).activeSelf);
        Assert.False(shop.State(1).activeSelf);
        Assert.Equal(price.ToString(), f.TextOf(shop.Pay(1)));
        Assert.True(shop.ButtonOf(1).interactable);
        AssertColour(Blue, shop.ColourOf(1));
        Assert.False(shop.ButtonOf(2).interactable);
        AssertColour(Grey, shop.ColourOf(2));
        AssertColour(GreyBottom, shop.BottomOf(2));

        // Taken before the click, so that only the saves made by the purchase are counted.
        int writes = f.store.writeCount;
        f.Click(shop.Middle(1));
        Assert.Equal(0, f.user.money);
        Assert.Equal(new[] { 0, 1 }, f.user.ownedTossTargets);
        Assert.Equal(1, f.user.tossTargetIndex);
        Assert.Equal(writes + 1, f.store.writeCount); // the payment, the skin and choosing it: one save
        // Reads the saved text itself, since correct values in memory would not prove that they
        // were stored.
        var stored = f.store.GetString("PlayerData");
        Assert.Contains("\"tossTargetIndex\":1", stored);
        Assert.Contains("\"money\":0", stored);
        Assert.Equal("sprites/target/piggy_rest", f.game.world.targetRenderer.sprite!.name);

        Assert.Equal("Selected", f.TextOf(shop.State(1)));
        Assert.True(shop.State(1).activeSelf);
        Assert.False(shop.Pay(1).activeSelf);
        Assert.Same(shop.Cell(1), shop.Select.parent);
        Assert.Equal("Use", f.TextOf(shop.State(0)));
        // Skin 0 stays blue with no money left, because an owned skin needs no payment to be used.
        AssertColour(Blue, shop.ColourOf(0));
        AssertColour(BlueBottom, shop.BottomOf(0));

        // Tapping the chosen skin again keeps it and pays nothing; the money text counts down to 0.
        f.Click(shop.Middle(1));
        Assert.Equal(0, f.user.money);
        Assert.Equal(1, f.user.tossTargetIndex);
        Assert.Equal(new[] { 0, 1 }, f.user.ownedTossTargets);
        // The player's money is 0 at once, but the text gets there over some frames, so it is read
        // only after half a second.
        f.Seconds(0.5f);
        Assert.Equal("0", f.TextOf(f.Find(f.Find("Public", "Money_Case"), "Value_Text")));

        // Back to the first skin: free, and the bought one turns to "Use".
        f.Click(shop.Middle(0));
        Assert.Equal(0, f.user.tossTargetIndex);
        Assert.Equal("Use", f.TextOf(shop.State(1)));
        Assert.Equal("Selected", f.TextOf(shop.State(0)));
        Assert.Contains("\"tossTargetIndex\":0", f.store.GetString("PlayerData"));

        // The choice survives a restart.
        var again = new GameFixture(f.store);
        // The second fixture shares nothing but the store with the first, so these values must
        // have come from what was saved.
        Assert.Equal(new[] { 0, 1 }, again.user.ownedTossTargets);
        Assert.Equal("sprites/target/chick_rest", again.game.world.targetRenderer.sprite!.name);
    }

    [Fact]
    public void A_skin_the_money_does_not_cover_cannot_be_bought()
    {
        int price = GameScene.TargetSkins[1].price;
        // One below the price, the largest sum that must still be refused; the test above covers
        // the price itself.
        var (f, shop) = OpenShop(money: price - 1);
        Assert.False(shop.ButtonOf(1).interactable);
        AssertColour(Grey, shop.ColourOf(1));
        AssertColour(GreyBottom, shop.BottomOf(1));
        // The click goes to the disabled button on purpose: looking grey is not enough, so money,
        // owned skins and choice must all stay as they were.
        f.Click(shop.Middle(1));
        Assert.Equal(price - 1, f.user.money);
        Assert.Equal(new[] { 0 }, f.user.ownedTossTargets);
        Assert.Equal(0, f.user.tossTargetIndex);
    }
}

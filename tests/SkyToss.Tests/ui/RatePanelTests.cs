
/*
 * Checks the rating popup: which stars light, what is sent to the bridge, how the stored rating
 * count moves and when the popup closes. Fixture wires a bare engine by hand with the two
 * controllers and a popup of five grey stars. A test calls Show to open a choice, calls OnStar or
 * OnClose directly in place of a press, and then reads the bridge's recorded calls, the animator's
 * AnimState and the player data.
 */
namespace SkyToss.Tests.Ui;

public class RatePanelTests
{
    private sealed class Fixture
    {
        public readonly Engine engine = new();
        public readonly HeadlessBridge bridge;
        public readonly MemoryLog log;
        public readonly Node popup;
        public readonly RatePanel panel;
        public readonly Animator animator;
        public readonly Sprite grey = NewSprite("grey"), yellow = NewSprite("yellow");

        public Fixture()
        {
            bridge = (HeadlessBridge)engine.services.bridge;
            log = (MemoryLog)engine.services.log;
            engine.CreateNode("Public").AddComponent<Public_Ctrl>();
            engine.CreateNode("User").AddComponent<User_Ctrl>();
            popup = engine.CreateNode("Rate");
            // Kept inactive through the boot, so the popup opens only when a test calls Show.
            popup.SetActive(false);
            animator = popup.AddComponent<Animator>();
            panel = popup.AddComponent<RatePanel>();
            panel.switchAnim = animator;
            panel.yellowStar = yellow;
            // The order in the list gives a star its number: index 0 is star 1.
            for (int i = 0; i < 5; i++)
            {
                var star = popup.AddChild("Star_" + i).AddComponent<Image>();
                star.sprite = grey;
                panel.starList.Add(star);
            }
            engine.Boot();
            engine.Frame(0.1f);
        }

        public void Show() { popup.SetActive(true); engine.Frame(0.1f); }

        public void Wait(float seconds)
        {
            // Time passes in whole steps of 0.1 s, so 1.8 s is about 18 frames; float rounding can
            // add one.
            for (float t = 0; t < seconds; t += 0.1f) engine.Frame(0.1f);
        }

        public int StoredRatings()
        {
            // What a restart would read back.
            var live = User_Ctrl.instance!;
            // The live data is swapped for a blank one, so the count returned has to come from the
            // store. Check the live data before calling this, since it is replaced.
            live.user_Data = new User_Data();
            User_Ctrl.LoadData();
            return live.user_Data.stringIntGroup["EvaluateState"];
        }

        public int litStars => panel.starList.Count(s => s.sprite == yellow);
    }

    private static Sprite NewSprite(string name) => new(name, new Texture(name, 4, 4));

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)] // five stars also open the store page
    public void A_star_lights_the_stars_up_to_it_records_the_choice_and_counts_the_rating(int star, bool storePage)
    {
        var f = new Fixture();
        f.Show();

        f.panel.OnStar(f.panel.starList[star - 1]);

        Assert.Equal(star, f.litStars);
        // litStars only counts. With the rest still grey, three lit stars must be the first three;
        // for five stars nothing is left over and this passes.
        Assert.All(f.panel.starList.Skip(star), s => Assert.Same(f.grey, s.sprite));
        // 117 is recorded when the popup is shown, before any press; 109 comes with the choice and
        // carries its star.
        Assert.Equal(new[] { (117, ""), (109, "star" + star) }, f.bridge.calls);
        Assert.Equal(storePage ? new[] { (106, "") } : Array.Empty<(int, string)>(), f.bridge.nativeCalls);
        Assert.Equal(2, f.animator.GetInteger("AnimState"));
        Assert.Equal(1, User_Ctrl.instance!.user_Data.stringIntGroup["EvaluateState"]);
        Assert.Equal(1, f.StoredRatings());

        // 1.8 s stops short of the closing and another 0.3 s goes past it, so the delay is pinned
        // between 1.8 and 2.1 s.
        f.Wait(1.8f);
        Assert.Equal(2, f.animator.GetInteger("AnimState"));
        f.Wait(0.3f);
        Assert.Equal(1, f.animator.GetInteger("AnimState")); // the popup closes 2 s after the choice
    }

    [Fact]
    public void Only_the_first_choice_counts_and_each_press_logs_whether_a_choice_was_open()
    {
        var f = new Fixture();
        f.Show();
        f.panel.OnStar(f.panel.starList[1]);
        // Taken after the first choice, so any call added by the later presses shows as a
        // difference.
        int calls = f.bridge.calls.Count;

        f.panel.OnStar(f.panel.starList[4]);
        f.panel.OnClose();

        Assert.Equal(2, f.litStars);
        Assert.Equal(calls, f.bridge.calls.Count);
        Assert.Empty(f.bridge.nativeCalls);
        Assert.Equal(2, f.animator.GetInteger("AnimState"));
        Assert.Equal(1, f.StoredRatings());
        // Three calls leave two lines: True while the choice was open, False once it had been
        // made.
        Assert.Equal(new[] { "True", "False" }, f.log.lines);
    }

    [Fact]
    public void Closing_without_a_rating_leaves_the_counter_alone_and_ignores_a_star_during_the_closing()
    {
        var f = new Fixture();
        f.Show();

        f.panel.OnClose();
        f.panel.OnStar(f.panel.starList[4]);
        // Longer than the 2 s closing delay, so a late effect of the ignored star would have shown
        // by now.
        f.Wait(2.5f);

        Assert.Equal(1, f.animator.GetInteger("AnimState"));
        Assert.Equal(0, f.litStars);
        Assert.Equal(new[] { 117 }, f.bridge.calls.Select(c => c.command));
        // -1 is the count before any rating; the first rating makes it 1, not 0.
        Assert.Equal(-1, User_Ctrl.instance!.user_Data.stringIntGroup["EvaluateState"]);
        Assert.Equal("", f.engine.services.store.GetString(User_Ctrl.PlayerDataKey, ""));
    }

    [Fact]
    public void Showing_the_popup_again_opens_a_new_choice_and_hides_the_native_ad_again()
    {
        var f = new Fixture();
        f.Show();
        f.panel.OnClose();
        // Switched off by hand, so that the next Show is a real activation and opens a new choice.
        f.popup.SetActive(false);

        f.Show();
        Assert.True(f.panel.canSelect);
        f.panel.OnStar(f.panel.starList[0]);

        Assert.Equal(new[] { 117, 117, 109 }, f.bridge.calls.Select(c => c.command));
        Assert.Equal(1, f.StoredRatings());
    }

    [Fact]
    public void A_press_from_an_image_that_is_not_a_star_makes_no_choice()
    {
        var f = new Fixture();
        f.Show();
        // This image is on the popup but not in starList, so the press must leave the choice open
        // for a real star.
        f.panel.OnStar(f.popup.AddComponent<Image>());
        Assert.True(f.panel.canSelect);
        Assert.Equal(new[] { 117 }, f.bridge.calls.Select(c => c.command));
    }
}

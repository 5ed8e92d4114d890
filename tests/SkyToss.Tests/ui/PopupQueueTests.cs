/*
 * Checks the popup queue behind f.ui through its visible effects: which popup nodes are active,
 * how the backdrop fades, and which begin and end callbacks ran in what order. xUnit builds a new
 * instance per test, so the scene fixture and the log start fresh each time. Tests queue popups
 * with OpenPopup or InserPopup, move on with ClosePopup, and run frames only where a fade or scale
 * has to play out. Switching popups and running callbacks happen inside the calls themselves, so
 * those asserts need no frame.
 */
namespace SkyToss.Tests.Ui;

public class PopupQueueTests
{
    private readonly UiSceneFixture f = new();
    private readonly List<string> log = new();

    /// <summary>
    /// The begin callback is handed the popup's node, so a line such as "begin A Option" ties the
    /// entry's label to the node that was shown. End callbacks get no argument and log the label
    /// alone.
    /// </summary>
    private Public_Ctrl.objectEvent Begin(string name) => node => log.Add("begin " + name + " " + ((Node)node!).name);
    private Public_Ctrl.VoidEvent End(string name) => () => log.Add("end " + name);
    private Image black => f.Find<Image>("Public", "Black_Image");
    /// <summary>
    /// The names are filtered in this fixed order, so the result does not depend on the order in
    /// which popups were opened. A popup outside these three would go unnoticed.
    /// </summary>
    private string[] Shown => new[] { "Gain", "Option", "Rate" }.Where(p => f.Popup(p).activeSelf).ToArray();

    [Fact]
    public void A_queued_popup_waits_for_the_one_on_screen_and_the_backdrop_stays_between_them()
    {
        f.ui.OpenPopup("Option", false, Begin("A"), End("A"), false);
        f.ui.OpenPopup("Gain", true, Begin("B"), End("B"), false);
        Assert.Equal(new[] { "Option" }, Shown);
        Assert.Equal(new[] { "begin A Option" }, log);
        f.Frames(UiSceneFixture.FramesFor(0.24f));
        Assert.Equal(0.88f, black.color.a, 5);

        f.ui.ClosePopup();
        // One close ends A and begins B within the same call, in that order, before any frame
        // runs.
        Assert.Equal(new[] { "begin A Option", "end A", "begin B Gain" }, log);
        Assert.Equal(new[] { "Gain" }, Shown);
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(0.88f, black.color.a, 5);
        // The scale settles on whatever the curve yields at its end, so the expected size is read
        // from the curve rather than assumed to be 1.
        float rest = f.ui.jellyCurve.Evaluate(1);
        Assert.Equal(new Vector3(rest, rest, rest), f.Popup("Gain").localScale);

        f.ui.ClosePopup();
        Assert.Empty(Shown);
        // The backdrop must stay active while it fades, and is switched off only once alpha
        // reaches 0.
        Assert.True(black.node.activeSelf);
        f.Frames(UiSceneFixture.FramesFor(0.16f));
        Assert.Equal(0f, black.color.a);
        Assert.False(black.node.activeSelf);
    }

    [Fact]
    public void An_inserted_popup_shows_at_once_and_the_covered_one_begins_again_after_it()
    {
        f.ui.OpenPopup("Option", false, Begin("A"), End("A"), false);
        f.ui.InserPopup("Rate", false, Begin("B"), End("B"), false);
        Assert.Equal(new[] { "Rate" }, Shown);
        f.ui.ClosePopup();
        Assert.Equal(new[] { "Option" }, Shown);
        // No "end A" appears when B covers A: covering is not closing. A's begin callback
        // therefore has to tolerate running twice for one entry.
        Assert.Equal(new[] { "begin A Option", "begin B Rate", "end B", "begin A Option" }, log);
    }

    [Fact]
    public void A_singleton_replaces_its_queued_entries_without_their_end_callbacks()
    {
        f.ui.OpenPopup("Option", false, Begin("A1"), End("A1"), true);
        f.ui.OpenPopup("Option", false, Begin("A2"), End("A2"), true);
        Assert.Equal(new[] { "begin A1 Option", "begin A2 Option" }, log);
        Assert.Equal(1, f.ui.popupGroup.Count);

        f.ui.OpenPopup("Gain", false, Begin("B"), End("B"), false);
        f.ui.OpenPopup("Option", false, Begin("A3"), End("A3"), true);
        Assert.Equal(new[] { "Option" }, Shown);
        // The third call drops A2 and puts A3 behind B, giving Gain, Option, while Option stays on
        // screen. The close below therefore ends B, the head entry, and then begins A3.
        Assert.Equal(new[] { "Gain", "Option" }, f.ui.popupGroup.popupDatas.Select(p => p.name));
        log.Clear();
        f.ui.ClosePopup();
        Assert.Equal(new[] { "end B", "begin A3 Option" }, log);
    }

    [Fact]
    public void Without_singleton_a_popup_is_shown_once_per_entry()
    {
        f.ui.OpenPopup("Gain", false, Begin("1"), null, false);
        f.ui.OpenPopup("Gain", false, Begin("2"), null, false);
        f.ui.ClosePopup();
        f.ui.ClosePopup();
        Assert.Equal(new[] { "begin 1 Gain", "begin 2 Gain" }, log);
        Assert.Empty(Shown);
    }

    [Fact]
    public void An_end_callback_that_inserts_a_popup_closes_its_own_entry_only()
    {
        // The callback puts Rate in the queue while Option is still being closed. Removing
        // whatever stands at the head afterwards would drop Rate instead of Option.
        f.ui.OpenPopup("Option", false, null, () => f.ui.InserPopup("Rate", false, Begin("R"), null, false), false);
        f.ui.ClosePopup();
        Assert.Equal(new[] { "Rate" }, Shown);
        Assert.Equal(new[] { "Rate" }, f.ui.popupGroup.popupDatas.Select(p => p.name));
    }

    [Fact]
    public void An_unknown_popup_hides_every_popup_yet_dims_the_screen_and_stays_queued()
    {
        f.ui.OpenPopup("Option", false, null, null, false);
        f.ui.InserPopup("Nowhere", false, Begin("X"), null, false);
        Assert.Empty(Shown);
        Assert.Empty(log);
        // The unknown name keeps its place although its begin callback never ran, so it takes one
        // close to get back to Option.
        Assert.Equal(2, f.ui.popupGroup.Count);
        f.ui.ClosePopup();
        Assert.Equal(new[] { "Option" }, Shown);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_backdrop_fade_ends_exactly_on_its_target(float target, bool activeAfter)
    {
        // Opening a popup first brings alpha to 0.88, which shows that the new fade starts from
        // the current value without a jump.
        f.ui.OpenPopup("Option", false, null, null, false);
        f.Frames(UiSceneFixture.FramesFor(0.24f));
        f.ui.ShowPublicBlack(0.5f, target);
        Assert.Equal(0.88f, black.color.a, 5);
        // Stopping one frame short pins the length of the fade; the last frame must then land on
        // the target exactly, as the colour is compared without tolerance.
        f.Frames(UiSceneFixture.FramesFor(0.5f) - 1);
        Assert.NotEqual(target, black.color.a);
        f.Frames(1);
        Assert.Equal(new Color(0, 0, 0, target), black.color);
        Assert.Equal(activeAfter, black.node.activeSelf);
    }

    [Fact]
    public void Close_on_an_empty_queue_still_hides_the_popups_and_fades_out()
    {
        // Rate is activated directly, bypassing the queue, so the close has a visible popup to
        // hide but no entry to remove.
        f.Popup("Rate").SetActive(true);
        f.ui.ShowPublicBlack(0, 0.5f);
        f.ui.ClosePopup();
        Assert.Empty(Shown);
        f.Frames(UiSceneFixture.FramesFor(0.16f));
        Assert.False(black.node.activeSelf);
    }

    [Fact]
    public void SwitchPanel_leaves_the_public_layer_and_hides_all_for_an_unknown_name()
    {
        f.ui.SwitchPanel("Gaming");
        Assert.Equal(new[] { false, true, false, false, true },
            new[] { "Menu", "Gaming", "Revive", "Settlement", "Public" }.Select(p => f.Panel(p).activeSelf));
        f.ui.SwitchPanel("Nowhere");
        Assert.Equal(new[] { false, false, false, false, true },
            new[] { "Menu", "Gaming", "Revive", "Settlement", "Public" }.Select(p => f.Panel(p).activeSelf));
    }
}

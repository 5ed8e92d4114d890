/*
 * Steps the shot tour over the real UI scene and records, for each shot that falls due, which
 * panels and popups are active. The tour acts before a frame, the fixture runs that frame, and
 * only then is the tour asked for a due shot, so the record shows the scene after the step.
 */
namespace SkyToss.Tests.Ui;

public class ShotTourTests
{
    [Fact]
    public void The_tour_visits_every_screen_once_and_each_shows_what_it_names()
    {
        var f = new UiSceneFixture();
        var tour = new ShotTour(f.ui, f.engine);
        var taken = new List<string>();
        var onScreen = new Dictionary<string, string[]>();
        // The cap of 2000 frames ends the loop even if the tour never reports done.
        for (int frame = 0; frame < 2000 && !tour.done; frame++)
        {
            tour.BeforeFrame();
            f.Frames(1);
            if (tour.ShotDue() is { } name)
            {
                taken.Add(name);
                // The order of this list fixes the order in the expected arrays, so Menu comes
                // before Rate.
                onScreen[name] = new[] { "Menu", "Gaming", "Revive", "Settlement" }.Concat(new[] { "Gain", "Option", "Rate", "About" })
                    .Where(n => (f.ui.sundries.objectTeam.Get("Panel", n) ?? f.Popup(n)).activeSelf).ToArray();
            }
        }
        Assert.Equal(tour.names, taken);
        Assert.Equal(10, taken.Count);
        Assert.Equal(new[] { "Menu" }, onScreen["menu"]);
        Assert.Equal(new[] { "Gaming" }, onScreen["gaming"]);
        Assert.Equal(new[] { "Revive" }, onScreen["revive"]);
        Assert.Equal(new[] { "Settlement" }, onScreen["settlement"]);
        Assert.Equal(new[] { "Settlement" }, onScreen["settlement-newbest"]);
        Assert.Equal(new[] { "Menu", "Rate" }, onScreen["popup-rate"]);
        Assert.Equal(new[] { "Menu", "Gain" }, onScreen["popup-gain"]);
        Assert.Equal(new[] { "Menu", "About" }, onScreen["popup-about"]);
    }
}

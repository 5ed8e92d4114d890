using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Platform.Core;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>
/// The notice banner: a dark rounded bar under the money counter, left of the height tags that wait at
/// the top edge, over everything (the pause window's backdrop too). In a game it stays there while it
/// ends above the energy pots (a row or two), else it hangs under them, in the grade word's band, and
/// waits out of sight while the word is up. The hero flies in the middle of the screen below both
/// bands and the force meter stands lower at the left, so neither is ever under it.
/// </summary>
internal sealed class NoticeLine(UiKit kit)
{
    // Left of the right-hand column the height tags (290 wide) stack in at the top edge; from the left
    // edge, as the money counter above it and the meter below it are.
    public const float Left = 30, Right = 320, TopGap = 118, BelowEnergyGap = 370;
    /// <summary>Room kept between the box and the energy pots under it.</summary>
    public const float AboveEnergyGap = 10;
    /// <summary>The tallest box: hung under the pots it ends above the hero, whose picture never rises above 572 units from the top edge.</summary>
    public const float MostHeight = 190;

    public Node Build(Node parent, Node? energyCase, Node? gradeWord)
    {
        var holder = Stretch(parent, "Notice_Case");
        var box = new Node("Notice_Box");
        box.SetParent(holder);
        var rt = box.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(-(Left + Right), 80);
        rt.anchoredPosition = new Vector2((Left - Right) / 2, -TopGap);
        box.Img(kit.Get("topBar"), kit.Tint(new Color(0.08f, 0.1f, 0.24f, 0.88f)));
        var text = Stretch(box, "Notice_Text", 24, 14, 24, 14).Txt("", 34, new Color(1f, 0.95f, 0.75f, 1));
        text.wrap = true;
        box.SetActive(false);

        var banner = holder.AddComponent<NoticeBanner>();
        banner.box = box;
        banner.text = text;
        banner.topGap = TopGap;
        banner.keepBelow = energyCase;
        banner.topGapBelow = BelowEnergyGap;
        banner.roomAbove = GamingPanel.EnergyTop - AboveEnergyGap - TopGap;
        banner.giveWayTo = gradeWord;
        banner.mostHeight = MostHeight;
        return holder;
    }
}


/*
 * Checks how Scroll_Ctrl spreads a few pooled slots over a long list: slot count, content size,
 * recycling, callbacks and clicks. A test builds a ScrollListFixture, calls Init, and usually
 * moves the content with ScrollTo, which runs no frames, so the list's response to one exact
 * distance is seen alone. Many tests call ScrollTo(0) first to start from a known position, then
 * clear the recorded shows so that only the scroll under test counts. With rows of 100 and a view
 * of 440 there are 6 slot rows, the number behind most of the expected indices.
 */
namespace SkyToss.Tests.Ui;

public class ScrollListTests
{
    [Theory]
    [InlineData(440f, 1, 6)]  // 4.4 rows: parts of 6 rows can be seen at once
    [InlineData(440f, 3, 18)]
    [InlineData(400f, 1, 5)]  // exactly 4 rows: 4 + 1
    [InlineData(460f, 1, 6)]
    public void Slot_count_is_the_rows_the_viewport_can_show_plus_one_times_the_columns(float viewHeight, int columns, int slots)
    {
        var f = new ScrollListFixture(viewHeight, columns);
        // The count is ready before Init. At 440 the view spans 4.4 rows, rounded up to 5, plus
        // one makes 6; three columns make 18.
        Assert.Equal(slots, f.list.realItemCount);

        f.list.Init(100, 0);

        Assert.Equal(slots, f.list.itemDatas.Count);
        Assert.Equal(slots + 1, f.content.childCount); // the slots and the inactive template
        Assert.False(f.cell.activeSelf);
        // Rounds up so that a partly filled last row counts in full: 100 items in 3 columns give
        // 102 / 3 = 34 rows and a content length of 3400.
        int rows = (100 + columns - 1) / columns;
        Assert.Equal(rows * ScrollListFixture.CellHeight, f.contentRect.sizeDelta.Y, 3);
        f.AssertViewCovered();
    }

    [Fact]
    public void Content_size_counts_the_margins_and_the_gaps_between_rows()
    {
        var f = new ScrollListFixture(440, initDistance: 20, specing: 10);
        f.list.Init(7, 0);
        // Margins at both ends, then seven pitches of 110 less the gap that would follow the last
        // row: 40 + 770 - 10 = 800.
        Assert.Equal(20 * 2 + 110 * 7 - 10, f.contentRect.sizeDelta.Y, 3);
    }

    [Fact]
    public void Scrolling_down_recycles_the_slot_that_left_the_top_and_back_up_moves_the_bottom_row_to_the_top()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(100, 0);
        int slots = f.list.itemDatas.Count;
        f.ScrollTo(0);
        var topSlot = f.SlotShowing(0)!;
        var bottomSlot = f.SlotShowing(slots - 1)!;
        // hidden is left uncleared, so the later check for a lone 0 also proves that Init and the
        // first ScrollTo hid nothing.
        f.shown.Clear();

        // At 100 row 0 ends exactly at the view's top edge and counts as gone. Its slot jumps to
        // row 6, one past the last slot row, at y -600.
        f.ScrollTo(100); // one row down
        Assert.Same(topSlot, f.SlotShowing(slots));
        Assert.Equal(new[] { (slots, topSlot) }, f.shown);
        Assert.Equal(new[] { 0 }, f.hidden);
        Assert.Equal(-100f * slots, topSlot.localPosition.Y, 3);
        Assert.False(f.list.JudgeIndexActive(0));
        Assert.Null(f.list.GetItem(0));
        Assert.Same(topSlot, f.list.GetItem(slots));

        f.shown.Clear(); f.hidden.Clear();
        f.ScrollTo(0); // and back
        Assert.Same(topSlot, f.SlotShowing(0));
        Assert.Equal(new[] { (0, topSlot) }, f.shown);
        Assert.Equal(new[] { slots }, f.hidden);
        // The slot of row 5 stayed in the window both times, so it must not have been touched.
        Assert.Same(bottomSlot, f.SlotShowing(slots - 1));
    }

    [Fact]
    public void Scrolling_the_whole_list_in_small_steps_both_ways_shows_each_row_once_per_entry_and_always_covers_the_view()
    {
        var f = new ScrollListFixture(440, initDistance: 15, specing: 7);
        const int count = 40;
        f.list.Init(count, 0);
        f.ScrollTo(0);
        // The furthest distance without over-scroll: 40 rows at pitch 107 with two margins of 15
        // make 4303, less the view of 440 gives 3863.
        float end = f.contentRect.sizeDelta.Y - f.viewLength;
        var inView = new HashSet<int>();
        foreach (var pack in f.list.itemDatas) if (pack.item.activeSelf) inView.Add(pack.index);
        f.shown.Clear();
        int expectedShows = 0;
        // Steps of 13 and 29 are well below the pitch of 107, so no row can enter and leave
        // between two snapshots and be missed by the expected count.
        for (float d = 0; d <= end; d += 13) { Step(d); }
        for (float d = end; d >= 0; d -= 29) { Step(d); }
        Assert.Equal(expectedShows, f.shown.Count);
        // Keeps the equality above from passing with few or no shows on both sides.
        Assert.True(expectedShows > 2 * (count - f.list.itemDatas.Count));

        void Step(float d)
        {
            // The old window is copied before the scroll because inView is cleared and refilled
            // from the slots; indices found only in the new window are the expected shows.
            var before = new HashSet<int>(inView);
            f.ScrollTo(d);
            f.AssertViewCovered();
            inView.Clear();
            foreach (var pack in f.list.itemDatas) if (pack.item.activeSelf) inView.Add(pack.index);
            foreach (var i in inView) if (!before.Contains(i)) expectedShows++;
        }
    }

    [Theory]
    [InlineData(Scroll_Ctrl.Type.ScrollDown)]
    [InlineData(Scroll_Ctrl.Type.ScrollUp)]
    [InlineData(Scroll_Ctrl.Type.ScrollRight)]
    [InlineData(Scroll_Ctrl.Type.ScrollLeft)]
    public void A_long_fling_ends_with_every_slot_on_the_new_window_in_every_direction(Scroll_Ctrl.Type type)
    {
        var f = new ScrollListFixture(440, type: type);
        f.list.Init(1000, 0);
        f.ScrollTo(0);
        int slots = f.list.itemDatas.Count;
        f.shown.Clear();

        // The extra 30 cuts into row 612 without passing it, so the 6 slots must hold rows 612 to
        // 617.
        f.ScrollTo(612 * 100 + 30); // 612 rows in one change
        f.AssertViewCovered();
        var indices = f.list.itemDatas.Select(p => p.index).OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(612, slots), indices);
        // One show callback per row moved: the rows that came into view on the way, in order.
        Assert.Equal(Enumerable.Range(slots, 612), f.shown.Select(s => s.index));

        f.shown.Clear();
        f.ScrollTo(5 * 100);
        f.AssertViewCovered();
        Assert.Equal(Enumerable.Range(5, slots), f.list.itemDatas.Select(p => p.index).OrderBy(i => i));
        // Going back, the window moves from 612 to 5, so the 607 rows 611 down to 5 enter at the
        // top, nearest first.
        Assert.Equal(Enumerable.Range(5, 607).Reverse(), f.shown.Select(s => s.index));
    }

    [Fact]
    public void Snake_rows_alternate_their_column_order_however_the_row_came_into_view()
    {
        var f = new ScrollListFixture(440, columns: 3, snake: true);
        f.list.Init(60, 0);
        float third = ScrollListFixture.ViewWidth / 3;
        // Even rows run left to right and odd rows right to left, with columns 200 apart: index 3,
        // the first of row 1, sits at x 200 and index 5 at -200.
        AssertRow(0, -third, 0, third);   // laid out by the full layout
        AssertRow(1, third, 0, -third);
        f.ScrollTo(700);                   // rows 7 … came in scrolling down
        AssertRow(11, third, 0, -third);
        // Row 12 starts at 1200, below the view's end at 1140, but it has the spare slot row and
        // can be checked.
        AssertRow(12, -third, 0, third);
        f.ScrollTo(0);                     // and rows 0 … 6 again scrolling up
        AssertRow(0, -third, 0, third);
        AssertRow(1, third, 0, -third);

        void AssertRow(int row, params float[] xs)
        {
            for (int c = 0; c < 3; c++)
                Assert.Equal(xs[c], f.SlotShowing(row * 3 + c)!.localPosition.X, 3);
        }
    }

    [Fact]
    public void Fewer_items_than_slots_leave_the_surplus_slots_inactive_and_scrolling_past_the_end_shows_nothing_more()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(3, 0);
        Assert.Equal(3, f.list.itemDatas.Count(p => p.item.activeSelf));
        // Distinct drops repeats, so this checks which rows were shown and not how often.
        Assert.Equal(new[] { 0, 1, 2 }, f.shown.Select(s => s.index).Distinct().OrderBy(i => i));
        f.ScrollTo(250); // elastic over-scroll past the end
        Assert.All(f.list.itemDatas.Where(p => p.item.activeSelf), p => Assert.InRange(p.index, 0, 2));
        f.ScrollTo(-80); // and before the start
        Assert.Equal(3, f.list.itemDatas.Count(p => p.item.activeSelf));
    }

    [Fact]
    public void The_full_layout_counts_the_gap_before_a_row_as_part_of_it()
    {
        var f = new ScrollListFixture(440, specing: 10);
        f.list.Init(100, 0);
        // At 105 the first row (0 … 100) has gone and the gap before the second one shows.
        f.contentRect.anchoredPosition = new Vector2(0, 105);
        // Sort is called directly to test the full layout, where ScrollTo would go through
        // FlipOver. Dividing 105 by the pitch of 110 would still give row 0; the expected 1 means
        // the change comes at 100, where row 0 ends.
        f.list.Sort();
        Assert.Equal(1, f.list.selectFlip);
        Assert.Null(f.SlotShowing(0));
        f.AssertViewCovered();
    }

    [Fact]
    public void Scrolling_a_row_or_more_before_the_start_changes_nothing()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(100, 0);
        f.ScrollTo(0);
        // ToArray takes the values now; a lazy query would read the slots again after the scroll
        // and compare them with themselves.
        var before = f.list.itemDatas.Select(p => (p.index, p.item.activeSelf, p.item.localPosition)).ToArray();
        f.shown.Clear();

        f.ScrollTo(-150);

        Assert.Empty(f.shown);
        Assert.Empty(f.hidden);
        Assert.Equal(before, f.list.itemDatas.Select(p => (p.index, p.item.activeSelf, p.item.localPosition)));
        Assert.Equal(0, f.list.selectFlip);
    }

    [Fact]
    public void A_click_reports_the_index_the_slot_shows_now()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(100, 0);
        f.ScrollTo(0);
        var slot = f.SlotShowing(2)!;
        f.ScrollTo(900);
        // The index is read back from the list, so the test does not depend on which row the
        // recycled slot was given. A handler that kept the index from Init would report 2.
        int now = f.list.itemDatas.First(p => p.item == slot).index;
        Assert.NotEqual(2, now);

        slot.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(new[] { (now, slot) }, f.clicks);
    }

    [Fact]
    public void Init_again_reuses_the_pooled_slots_and_starts_at_the_asked_index()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(100, 0);
        var first = f.list.itemDatas.Select(p => p.item).ToHashSet();
        f.ScrollTo(1234);
        f.list.Init(50, 30);
        Assert.True(first.SetEquals(f.list.itemDatas.Select(p => p.item)));
        Assert.NotNull(f.SlotShowing(30));
        // At 1234 the old window began at row 12, so a leftover record of it would show here.
        Assert.False(f.list.JudgeIndexActive(12)); // nothing of the old window is counted as shown
        // The slots and the template alone: the second Init added no nodes.
        Assert.Equal(f.list.itemDatas.Count + 1, f.content.childCount);
    }
}

namespace SkyToss.Tests.Game;

/// <summary>
/// The force meter tells the truth: during a fall the live arrow is inside the coloured bar exactly
/// when a tap would be taken. Checked on every drawn frame of whole falls, and by real taps at the
/// frame the arrow enters the bar and at the frame before, at several force rates, after a relay
/// toss and in freeze time's slowed descent.
/// </summary>
public sealed class ForceMeterAgreementTests
{
    /// <summary>A way into a fall, played the same way every time (the game is deterministic for a seed).</summary>
    public sealed record Way(string name, int level, int seed, float[] tapsBefore, string? item)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Way> Ways => new()
    {
        // The opening toss's fall at level 0.
        new Way("opening fall, level 0", 0, 1, [], null),
        // A later fall at level 12, after taps low and high in the falls before.
        new Way("third fall, level 12", 12, 2, [0.15f, 0.45f], null),
        // The fall of a relay toss fired in a player toss's rise, at level 30.
        new Way("relay fall, level 30", 30, 3, [0.3f], "RelayToss_Button"),
        // Freeze time pressed in a fall: the rest of the fall, the slowed descent and the slow drop.
        new Way("slowed descent, level 5", 5, 4, [0.3f], "FreezeTime_Button"),
    };

    private readonly record struct Seen(bool inside, bool counts, float arrowY, float barTop);

    /// <summary>Plays up to the first frame of the watched fall; the frames from there are counted from 0.</summary>
    private static GameFixture Arrive(Way way)
    {
        var f = new GameFixture(GameFixture.Record((_, s) => s.level = way.level), seed: way.seed);
        f.StartGame();
        foreach (float share in way.tapsBefore) f.TossInFall(share);
        if (way.item == "RelayToss_Button")
        {
            f.Until(() => f.ItemOffered(way.item), 90 * 6, "the relay offer");
            f.Click(f.ItemButton(way.item).node);
            f.Until(() => !f.mode.falling, 90, "the relay's rise");
        }
        f.Until(() => f.mode.falling && f.mode.controllable, 90 * 10, "the fall");
        if (way.item == "FreezeTime_Button")
        {
            f.Until(() => f.ItemOffered(way.item), 90 * 6, "the freeze-time offer");
            f.Click(f.ItemButton(way.item).node);
        }
        Assert.True(f.mode.falling && f.mode.controllable && !f.mode.pressed, $"{way}: in a fall that can still be answered");
        return f;
    }

    /// <summary>What the meter shows after this frame, and whether a tap now would count by the tap rule.</summary>
    private static Seen Look(GameFixture f)
    {
        float arrowY = f.Find("Gaming", "Arrow_Image").rectTransform!.anchoredPosition.Y;
        float barTop = f.Find("Gaming", "ForceProgress_Image").rectTransform!.size.Y;
        bool counts = f.mode.falling && f.mode.controllable && !f.mode.pressed && f.mode.flightValue <= f.mode.tapCeiling;
        return new Seen(arrowY <= barTop, counts, arrowY, barTop);
    }

    /// <summary>Every frame of the fall without a tap, up to the landing.</summary>
    private static List<Seen> WatchWholeFall(Way way, out float forceRate)
    {
        var f = Arrive(way);
        forceRate = f.mode.tapCeiling / f.mode.gameBest;
        var seen = new List<Seen>();
        for (int i = 0; i < 90 * 20 && f.scene.isActive; i++)
        {
            f.Frames(1);
            if (f.scene.isActive && f.mode.falling) seen.Add(Look(f));
        }
        Assert.False(f.scene.isActive, $"{way}: the fall landed");
        return seen;
    }

    /// <summary>Replays the way, lets <paramref name="frames"/> frames of the fall go by, then taps on the play area.</summary>
    private static bool TapAfter(Way way, int frames, out Seen before)
    {
        var f = Arrive(way);
        f.Frames(frames + 1);
        before = Look(f);
        var size = f.engine.canvas!.size;
        f.host.Click(new Vector2(size.X * 0.4f, size.Y * 0.45f));
        f.Frames(1);
        return f.mode.pressed;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_arrow_is_inside_the_bar_exactly_when_a_tap_counts(Way way)
    {
        var seen = WatchWholeFall(way, out _);
        Assert.True(seen.Count > 30, $"{way}: watched {seen.Count} frames");
        int entry = -1;
        for (int i = 0; i < seen.Count; i++)
        {
            var s = seen[i];
            Assert.True(s.inside == s.counts,
                $"{way}, frame {i}: arrow at {s.arrowY:0.00}, bar top at {s.barTop:0.00}, inside {s.inside}, a tap {(s.counts ? "counts" : "is refused")}");
            if (entry < 0 && s.inside && i > 0 && !seen[i - 1].inside) entry = i;
        }
        Assert.True(entry > 0, $"{way}: the arrow enters the bar during the fall");

        // Real taps: one at the frame before the arrow is inside is refused, one at the frame it is counts.
        Assert.False(TapAfter(way, entry - 1, out var outside), $"{way}: a tap with the arrow just above the bar is refused");
        Assert.False(outside.inside);
        Assert.True(TapAfter(way, entry, out var inside), $"{way}: a tap with the arrow just inside the bar counts");
        Assert.True(inside.inside);
    }

    [Fact]
    public void The_ways_cover_different_force_rates()
    {
        var rates = new HashSet<float>();
        foreach (var row in Ways)
        {
            WatchWholeFall(row, out float k);
            rates.Add(MathF.Round(k, 2));
        }
        Assert.True(rates.Count >= 3, $"force rates seen: {string.Join(", ", rates)}");
    }
}

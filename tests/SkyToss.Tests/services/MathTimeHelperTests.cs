/*
 * Checks the static helpers of Public_Ctrl for number and time text, curves, angles, colours,
 * random choice, screen and camera tests, and simple physics. Many are plain functions compared
 * with values worked out by hand. Others read the clock, the random source or the screen from the
 * running engine, so those tests first build a JobHostFixture and then swap in a fixed or scripted
 * service before calling the helper.
 */
using System.Globalization;

namespace SkyToss.Tests.Services;

public class MathTimeHelperTests
{
    /// <summary>
    /// Overrides both the UTC time and the zone, since TimeProvider derives local time from the
    /// two. Results then do not depend on the machine.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    /// <summary>
    /// The current culture belongs to the thread, so it is restored even when the body fails;
    /// otherwise later tests on that thread would format numbers differently.
    /// </summary>
    private static void InCulture(string name, Action body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { body(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The unit is chosen from the unrounded, signed value, and only then is the number formatted:
    /// 1234.5 reaches the K threshold, becomes 1.2345 and prints as 1.23K.
    /// </summary>
    [Theory]
    [InlineData(999.5, 2, "999.50")]
    [InlineData(1500, 1, "1.5K")]
    [InlineData(2500000, 2, "2.50M")]
    [InlineData(1e12, 0, "1T")]
    [InlineData(3.25e9, 1, "3.2B")]      // an exact half: the platform formatting rounds it to even
    [InlineData(1234.5, 2, "1.23K")]
    [InlineData(999.999, 2, "1000.00")]  // below the K threshold, rounded up by the formatting
    [InlineData(-2500, 1, "-2500.0")]    // negatives are never abbreviated
    [InlineData(0, 0, "0")]
    public void FormatNum_abbreviates_by_the_first_threshold_reached(double value, int fixNum, string expected)
        => InCulture("", () => Assert.Equal(expected, Public_Ctrl.FormatNum(value, fixNum)));

    [Fact]
    public void FormatNum_uses_the_current_cultures_decimal_separator()
        => InCulture("de-DE", () => Assert.Equal("1,50M", Public_Ctrl.FormatNum(1.5e6, 2)));

    /// <summary>
    /// In the minutes form the minutes do not wrap at 60: 3725 is 62 · 60 + 5, or 1 hour, 2 minutes
    /// and 5 seconds. Two digits are a minimum width, not a limit, as 6000:00 and 100:00:00 show.
    /// </summary>
    [Theory]
    [InlineData(3725, ":", "62:05", "01:02:05")]
    [InlineData(59, "-", "00-59", "00-00-59")]
    [InlineData(0, ":", "00:00", "00:00:00")]
    [InlineData(360000, ":", "6000:00", "100:00:00")]
    public void Seconds_as_minutes_and_hours(int seconds, string symbol, string ms, string hms)
    {
        Assert.Equal(ms, Public_Ctrl.IntToMS(seconds, symbol));
        Assert.Equal(hms, Public_Ctrl.IntToHMS(seconds, symbol));
    }

    [Theory]
    [InlineData(10, 20, 1.5, 20)]
    [InlineData(10, 20, -1, 10)]
    [InlineData(10, 20, 0.25, 12.5)]
    public void Lerp_clamps_t(double a, double b, double t, double expected) => Assert.Equal(expected, Public_Ctrl.Lerp(a, b, t));

    /// <summary>
    /// With both parameters at 1 the rows fit 4x(1 − x): 0.25 gives 4 · 0.25 · 0.75 = 0.75, and 1.5
    /// gives 4 · 1.5 · (−0.5) = −3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1.5f, -3f)] // not clamped
    public void Quadratic_hop_is_zero_at_both_ends_and_peaks_midway(float x, float expected)
        => Assert.Equal(expected, Public_Ctrl.QuadraticFunctionGetY(x, 1, 1), 5);

    [Fact]
    public void Sine_and_line_helpers()
    {
        // −π/2 phase: the wave starts at its trough.
        Assert.Equal(-1f, Public_Ctrl.SinFunctionGetY(0, 0, 0, 2, 2), 5);
        // These arguments fit sin(2x − π/2), so the peak is reached at x = π/2.
        Assert.Equal(1f, Public_Ctrl.SinFunctionGetY(MathF.PI / 2, 0, 0, 2, 2), 5);
        Assert.Equal(7f, Public_Ctrl.LinearFunctionGetY(2, 3, 1));
    }

    /// <summary>
    /// Equal directions give 360 and not 0, so callers must not test for 0 to find "no turn". A
    /// quarter turn clockwise counts as 270.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90f)]
    [InlineData(0, 1, 0, 1, 0, 0, 270f)]
    [InlineData(1, 0, 0, 1, 0, 0, 360f)]
    [InlineData(1, 0, 0, -1, 0, 0, 180f)]
    [InlineData(1, 0, 0, 1, 1, 0, 45f)]
    [InlineData(1, 0, 0, 1, -1, 0, 315f)]
    public void GetAngle_360_turns_counter_clockwise(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
        => Assert.Equal(expected, Public_Ctrl.GetAngle_360(new(fx, fy, fz), new(tx, ty, tz)), 3);

    [Fact]
    public void GetAngle_is_signed_about_the_up_axis()
    {
        Assert.Equal(90f, Public_Ctrl.GetAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        Assert.Equal(-90f, Public_Ctrl.GetAngle(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), 3);
        // For opposite vectors the sign is ambiguous; the result is +180.
        Assert.Equal(180f, Public_Ctrl.GetAngle(Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ), 3);
    }

    [Fact]
    public void Bezier_interpolates_through_the_handle_with_t_clamped()
    {
        var a = new Vector3(0, 0, 0);
        var h = new Vector3(10, 20, 0);
        var b = new Vector3(20, 0, 0);
        Assert.Equal(a, Public_Ctrl.GetTriangleBezierByT(a, h, b, -1));
        Assert.Equal(b, Public_Ctrl.GetTriangleBezierByT(a, h, b, 2));
        // The handle only pulls the curve and is not reached: at t = 0.5 the weights are 0.25, 0.5
        // and 0.25, so Y is half of 20. At t = 0.25 they are 0.5625, 0.375 and 0.0625, which gives
        // (5, 7.5, 0).
        Assert.Equal(new Vector3(10, 10, 0), Public_Ctrl.GetTriangleBezierByT(a, h, b, 0.5f));
        Assert.Equal(new Vector3(5, 7.5f, 0), Bezier.GetTriangleBezierByT(a, h, b, 0.25f));
    }

    [Fact]
    public void Perpendicular_foot_and_side_of_a_line()
    {
        Assert.Equal(new Vector3(3, 0, 0), Public_Ctrl.GetPoont(new(3, 5, 0), Vector3.Zero, new(10, 0, 0)));
        var s = new Vector3(1, 1, 1);
        Assert.Equal(s, Public_Ctrl.GetPoont(new(9, 9, 9), s, s)); // a degenerate line
        // The side is judged in the XZ plane: for a line along +X, positive Z gives −1 and
        // negative Z gives 1. Height is ignored, so a point 7 above the line counts as on it.
        Assert.Equal(-1, Public_Ctrl.JudgePointNearLineDirection(new(5, 0, 1), Vector3.Zero, new(10, 0, 0)));
        Assert.Equal(1, Public_Ctrl.JudgePointNearLineDirection(new(5, 0, -1), Vector3.Zero, new(10, 0, 0)));
        Assert.Equal(0, Public_Ctrl.JudgePointNearLineDirection(new(5, 7, 0), Vector3.Zero, new(10, 0, 0)));
    }

    /// <summary>
    /// A leading # or 0x is dropped, alpha comes last, and six digits mean full alpha. The last
    /// byte 80 is 128 in decimal.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("0x00FF00", 0, 255, 0, 255)]
    [InlineData("1020300A", 16, 32, 48, 10)]
    [InlineData("102030", 16, 32, 48, 255)]
    public void HexToColor_reads_rgb_and_an_optional_alpha(string hex, int r, int g, int b, int a)
    {
        var c = Public_Ctrl.HexToColor(hex);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    [Fact]
    public void ColorToHex_writes_eight_uppercase_digits()
    {
        Assert.Equal("FF0010FF", Public_Ctrl.ColorToHex(new Color32(255, 0, 16, 255)));
        // Values below 16 keep their leading zero, so the text has a fixed length and 10 becomes
        // 0A.
        Assert.Equal("0A0B0C00", Public_Ctrl.ColorToHex(new Color32(10, 11, 12, 0)));
    }

    [Fact]
    public void Time_stamps_count_seconds_since_1970_rounding_halves_to_even()
    {
        var f = new JobHostFixture();
        // A custom zone avoids relying on the time zone data installed on the machine.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
        f.engine.services.clock = new FixedClock(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero).AddMilliseconds(500), tokyo);
        // 1704164645.5 rounds to the even 1704164646.
        Assert.Equal("1704164646", Public_Ctrl.GetTimeStamp());
        Assert.Equal((1704164646 + 9 * 3600).ToString(), Public_Ctrl.GetLocalTimeStamp());
        f.engine.services.clock = new FixedClock(new DateTimeOffset(2024, 1, 2, 3, 4, 6, TimeSpan.Zero).AddMilliseconds(500), tokyo);
        Assert.Equal("1704164646", Public_Ctrl.GetTimeStamp()); // …46.5 rounds down to even
        // The parts are taken as UTC: the nine-hour zone is still set on the clock and does not
        // shift the result.
        Assert.Equal("1704164645", Public_Ctrl.GetTimeStampByTime(2024, 1, 2, 3, 4, 5));
        Assert.Equal("0", Public_Ctrl.GetTimeStampByTime(1970, 1, 1, 0, 0, 0));
    }

    /// <summary>
    /// Returns the given integers in order whatever bounds are asked, and records the bounds. One
    /// draw more than the script holds throws.
    /// </summary>
    private sealed class ScriptedRandom(params int[] ints) : IRandom
    {
        private int _next;
        public readonly List<(int min, int max)> asked = new();
        public int Range(int min, int maxExclusive) { asked.Add((min, maxExclusive)); return ints[_next++]; }
        public float Range(float min, float max) => min;
        public float value => 0;
    }

    /// <summary>
    /// The running sums for a, b, c and d are 1, 4, 4 and 6, and the first sum greater than the
    /// draw wins. A draw of 3 stops at b, while 4 passes both b and c and stops at d.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "b")]  // a weighs 1: r = 1 falls to b
    [InlineData(3, "b")]
    [InlineData(4, "d")]  // c weighs 0 and is never drawn
    [InlineData(5, "d")]
    public void Weighted_choice_walks_the_running_sum(int drawn, string expected)
    {
        var f = new JobHostFixture();
        var random = new ScriptedRandom(drawn);
        f.engine.services.random = random;
        var g = new StringIntGroup();
        g["a"] = 1; g["b"] = 3; g["c"] = 0; g["d"] = 2;
        Assert.Equal(expected, Public_Ctrl.GetRateInStringIntGroup(g));
        // The upper bound is exclusive, so the total weight of 6 allows draws from 0 to 5.
        Assert.Equal((0, 6), random.asked[0]);
    }

    [Fact]
    public void Weighted_choice_without_weight_gives_the_first_pack()
    {
        var f = new JobHostFixture();
        f.engine.services.random = new ScriptedRandom(0);
        var g = new StringIntGroup();
        // With a total of 0 no running sum can exceed the draw, so the first pack serves as the
        // fallback.
        g["x"] = 0; g["y"] = 0;
        Assert.Equal("x", Public_Ctrl.GetRateInStringIntGroup(g));
    }

    [Fact]
    public void RandomID_never_repeats_within_a_second_until_cleared()
    {
        var f = new JobHostFixture();
        f.engine.services.clock = new FixedClock(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        // The set of used IDs is static, so it is emptied first; otherwise the count of 500 below
        // could include IDs from elsewhere.
        Public_Ctrl.ClearRandomIDHash();
        var ids = new HashSet<string>();
        for (int i = 0; i < 500; i++)
        {
            // The clock stands still, so each ID has the same prefix, the timestamp plus 7.
            // Uniqueness therefore rests on the random part after the underscore and on the set of
            // used IDs.
            var id = Public_Ctrl.RandomID(7);
            Assert.True(ids.Add(id));
            var parts = id.Split('_', 2);
            Assert.Equal((1704067200L + 7).ToString(), parts[0]);
            Assert.InRange(parts[1].Length, 3, 6);
            Assert.All(parts[1], ch => Assert.Contains(ch, "abcdefghijklmnopqrstuvwxyz0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ!~@#$%^&*+-"));
        }
        Assert.Equal(500, Public_Ctrl.idHashSet.Count);
        Public_Ctrl.ClearRandomIDHash();
        Assert.Empty(Public_Ctrl.idHashSet);
    }

    /// <summary>
    /// The shape follows width divided by height: above 0.7 is Short, 0.54 and below is Long, and
    /// between them is Normal. 1080 / 1920 is 0.5625, just inside Normal.
    /// </summary>
    [Theory]
    [InlineData(700, 1000, ScreenModel.Normal)] // exactly 0.7
    [InlineData(540, 1000, ScreenModel.Long)]   // exactly 0.54
    [InlineData(1080, 1920, ScreenModel.Normal)]
    [InlineData(900, 1950, ScreenModel.Long)]
    [InlineData(750, 1000, ScreenModel.Short)]
    public void Screen_shape_by_ratio(int w, int h, ScreenModel expected)
    {
        var f = new JobHostFixture();
        f.engine.screen.SetSize(w, h);
        Assert.Equal(expected, Public_Ctrl.screenModel);
    }

    [Fact]
    public void Text_width_sums_whole_pixel_advances_without_markup()
    {
        var f = new JobHostFixture();
        var t = f.engine.CreateNode("t").AddComponent<Text>();
        t.fontSize = 40;
        t.text = "<size=80>12</size>3";
        Assert.Equal(60, Public_Ctrl.GetTextWidth(t)); // three digits of 20 px; the tags drop out
        // A tag that is not closed swallows the rest of the text, leaving "ab" at 20 px each.
        t.text = "ab<unclosed tail";
        Assert.Equal(40, Public_Ctrl.GetTextWidth(t));
        t.fontSize = 25;
        t.text = "aaaa";
        // Each 12.5 is rounded to 12 before adding, giving 48; rounding the sum would give 50.
        Assert.Equal(48, Public_Ctrl.GetTextWidth(t)); // 12.5 px each, rounded per glyph
    }

    [Fact]
    public void Random_positions_keep_their_distance_band()
    {
        var f = new JobHostFixture();
        f.engine.services.random = new SeededRandom(3);
        for (int i = 0; i < 200; i++)
        {
            var flat = Public_Ctrl.GetRandomPos(2, 5);
            Assert.Equal(0f, flat.Y);
            // The small tolerance allows for float rounding in the length at the edges of the
            // band.
            Assert.InRange(flat.Length(), 2 - 1e-4f, 5 + 1e-4f);
            var space = Public_Ctrl.GetRandomPos(2, 5, true);
            Assert.InRange(space.Length(), 2 - 1e-4f, 5 + 1e-4f);
        }
    }

    [Fact]
    public void Camera_visibility_with_margins()
    {
        var f = new JobHostFixture();
        f.engine.screen.SetSize(500, 1000);
        var cam = f.engine.CreateNode("cam").AddComponent<Camera>();
        // The size is half the view height, and the half width follows from the 500 : 1000 screen
        // as 5 · 0.5 = 2.5.
        cam.orthographicSize = 5; // view x −2.5 … 2.5, y −5 … 5
        Assert.True(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(0, 0, 0)));
        Assert.True(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(2.4f, 4.9f, 0)));
        // A positive margin narrows the visible area and a negative one widens it. The margin does
        // not help with depth: a point behind the camera stays invisible even at −1.
        Assert.False(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(2.4f, 4.9f, 0), 0.1f));
        Assert.True(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(2.6f, 0, 0), -0.1f));
        Assert.False(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(2.6f, 0, 0)));
        Assert.False(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(0, 0, -20), -1f)); // behind the camera
        Assert.False(Public_Ctrl.JudgeInTheCamera(cam, new Vector3(0, 0, 2000)));    // past the far plane
        var node = f.engine.CreateNode("n");
        node.position = new Vector3(1, 1, 0);
        Assert.True(Public_Ctrl.JudgeInTheCamera(cam, node));
    }

    [Fact]
    public void Parabolic_throw_lands_on_the_target_or_reports_it_unreachable()
    {
        var f = new JobHostFixture();
        var body = f.engine.CreateNode("ball").AddComponent<Rigidbody>();
        var target = new Vector3(0, 0, 10);
        Assert.True(Public_Ctrl.PlayPhysicsParabolic(body, target, 45));
        var v = body.velocity;
        Assert.Equal(v.Y, v.Z, 3); // 45 degrees
        // Flight time to z = 10, then the height there: back on the ground.
        float t = 10 / v.Z;
        // Puts the flight time into v·t + g·t²/2. The ball starts at the origin, level with the
        // target, so the height must come back to 0.
        Assert.Equal(0f, v.Y * t + 0.5f * Physics.gravity.Y * t * t, 3);

        body.velocity = new Vector3(1, 2, 3);
        // The target lies almost straight up, far above the line of a 10 degree launch, so no
        // speed can reach it. The body must then keep the velocity it had.
        Assert.False(Public_Ctrl.PlayPhysicsParabolic(body, new Vector3(0, 50, 1), 10)); // too high for 10 degrees
        Assert.Equal(new Vector3(1, 2, 3), body.velocity);
    }

    [Fact]
    public void Rigidbody_falls_under_gravity_with_the_scaled_step()
    {
        var f = new JobHostFixture();
        var body = f.engine.CreateNode("ball").AddComponent<Rigidbody>();
        body.velocity = new Vector3(1, 0, 0);
        // Ten steps of 0.1 make one second: 1 unit sideways and a fall speed of 9.81. With a time
        // scale of 0 the scaled step is 0, so the position must stay exactly equal.
        f.Frames(10, 0.1f);
        Assert.Equal(1f, body.node.position.X, 4);
        Assert.Equal(-9.81f, body.velocity.Y, 3);
        f.engine.time.timeScale = 0;
        var p = body.node.position;
        f.Frames(5);
        Assert.Equal(p, body.node.position);
    }
}

using System.Globalization;

namespace SkyToss.Tests.Services;

public class NumberTextsTests
{
    /// <summary>
    /// Gives 0 when the span is too short, the same answer the last test's formatter uses to say
    /// that no text fits.
    /// </summary>
    private static int TwoDecimals(double v, Span<char> into)
        => v.TryFormat(into, out int n, "F2", CultureInfo.InvariantCulture) ? n : 0;

    [Theory]
    [InlineData(0.0)]
    [InlineData(12.34)]
    [InlineData(12.345)]          // halfway in decimal, not in binary: the exact text wins over the neighbour's
    [InlineData(20.475)]
    [InlineData(-0.004)]          // below zero and rounding to a negative zero
    [InlineData(-3.5)]
    [InlineData(20.48)]           // first value of the second block
    [InlineData(123456.789)]
    public void Every_value_reads_as_its_own_formatting(double value)
    {
        var texts = new NumberTexts(TwoDecimals, 0.01);
        Assert.Equal(value.ToString("F2", CultureInfo.InvariantCulture), texts.Get(value));
    }

    [Fact]
    public void A_value_near_one_seen_before_costs_nothing_and_comes_back_as_the_same_string()
    {
        var texts = new NumberTexts(TwoDecimals, 0.01);
        var first = texts.Get(5.0); // makes the block
        long before = GC.GetAllocatedBytesForCurrentThread();
        string? last = null;
        // The last value is 5 + 270 × 0.037 = 14.99, below 20.48, so the loop stays in the block
        // made by the first Get.
        for (double v = 5.0; v < 15.0; v += 0.037) last = texts.Get(v);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Same(first, texts.Get(5.0));
        Assert.Equal("14.99", last);
    }

    [Fact]
    public void A_text_too_long_for_the_buffer_is_empty_rather_than_cut()
    {
        var texts = new NumberTexts((v, into) => 0, 1);
        Assert.Equal("", texts.Get(3));
    }
}

namespace SkyToss.Player;

/// <summary>
/// Sums of the record's counters stop at the largest value instead of wrapping round: money near
/// the top plus a settlement must not turn into a debt, nor a games counter into a negative one.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}

using System.Globalization;

namespace SkyToss.Tests.Durability;

/// <summary>A fresh seed per run, or the one in the named environment variable to replay a failure.</summary>
internal static class TestSeed
{
    public static int From(string variable)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        return text != null ? int.Parse(text, CultureInfo.InvariantCulture) : Environment.TickCount & 0x7fffffff;
    }
}

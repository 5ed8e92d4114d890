namespace SkyToss.Tests.Player;

/// <summary>A calendar clock standing at one local time (the zone is UTC, so local and UTC agree).</summary>
public sealed class StoppedClock(DateTime local) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.Zero);
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

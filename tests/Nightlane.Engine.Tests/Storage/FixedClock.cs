namespace Nightlane.Engine.Tests.Storage;

/// <summary>A clock that always reads the same instant, in UTC as local time.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

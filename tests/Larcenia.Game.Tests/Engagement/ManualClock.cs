namespace Larcenia.Game.Tests.Engagement;

/// <summary>A clock the test moves by hand, in a fixed time zone one hour ahead of UTC.</summary>
internal sealed class ManualClock : TimeProvider
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1");

    public DateTimeOffset UtcNow { get; set; } = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public void Advance(TimeSpan by) => UtcNow += by;
}

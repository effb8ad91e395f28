/*
 * Compares the clocks of UnixTimeHelper with each other and with the platform clock. Readings are
 * taken one after another, so a later one minus an earlier one must lie between zero and a small
 * allowance.
 */
using Korvane;

namespace KorvaneCore.Tests.Utilities;

public sealed class UnixTimeHelperTests
{
    /// <summary>
    /// Milliseconds; divided by 1000 it allows 2 whole seconds.
    /// </summary>
    private const long Slack = 2_000;

    [Fact]
    public void The_UTC_clocks_agree_in_every_unit()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var millis = UnixTimeHelper.UnixNow();
        var now = UnixTimeHelper.Now();
        var nanos = UnixTimeHelper.UnixNowNano();
        var seconds = UnixTimeHelper.UnixNowSeconds();

        Assert.InRange(millis - before, 0, Slack);
        Assert.InRange(now - millis, 0, Slack);
        Assert.InRange(nanos / 1_000_000 - millis, 0, Slack);
        Assert.InRange(seconds - millis / 1000, 0, Slack / 1000);
    }

    [Fact]
    public void UnixNowLocalSeconds_is_the_UTC_seconds_despite_its_name()
    {
        var utc = UnixTimeHelper.UnixNowSeconds();

        var local = UnixTimeHelper.UnixNowLocalSeconds();

        // One second of difference is allowed because a second boundary may fall between the two
        // readings.
        Assert.InRange(local - utc, 0, 1);
    }

    [Fact]
    public void The_local_clocks_are_ahead_by_the_local_offset()
    {
        var offset = (long)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMilliseconds;

        var difference = UnixTimeHelper.UnixLocalNow() - UnixTimeHelper.UnixNow();
        var nanoDifference = UnixTimeHelper.UnixLocalNowNano() / 1_000_000 - UnixTimeHelper.UnixNow();

        Assert.InRange(difference - offset, -Slack, Slack);
        // The allowance runs both ways, since the local clock is read before the UTC clock it is
        // compared with.
        Assert.InRange(nanoDifference - offset, -Slack, Slack);
    }
}

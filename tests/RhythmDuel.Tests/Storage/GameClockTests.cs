/*
 * Checks how the game clock adds a stored debug offset to the device time. ClockAt fixes the
 * device time, then SetDebugNow or SetDebugOffsetTime stores the offset as text, and GameClock.Now
 * is read back with debug mode off or on.
 */
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Tests.Storage;

public class GameClockTests : StorageTest
{
    static readonly DateTime Device = new(2026, 5, 10, 14, 30, 0, DateTimeKind.Local);

    [Fact]
    public void TheOffsetAppliesOnlyInDebugMode()
    {
        ClockAt(Device);
        GameClock.SetDebugNow(Device.AddDays(1));
        // The offset is target minus device time in ticks: one day is 86,400 s times 10,000,000.
        Assert.Equal("864000000000", SettingsStore.GetString("debug-offset-time"));
        Assert.Equal(Device, GameClock.Now);

        PlayerDataStorage.isDebugMode = true;
        Assert.Equal(Device.AddDays(1), GameClock.Now);
        ClockAt(Device.AddMinutes(5));
        Assert.Equal(Device.AddDays(1).AddMinutes(5), GameClock.Now);

        GameClock.ResetDebugTime();
        Assert.Equal("", SettingsStore.GetString("debug-offset-time", "x"));
        Assert.Equal(Device.AddMinutes(5), GameClock.Now);
    }

    [Fact]
    public void APastTargetStoresANegativeOffset()
    {
        ClockAt(Device);
        GameClock.SetDebugNow(Device.AddHours(-3));
        Assert.Equal(TimeSpan.FromHours(-3), PlayerDataStorage.GetDebugOffsetTime());
    }

    /// <summary>
    /// The two numbers parse as ticks but push the date out of DateTime's range, so Now falls back
    /// to device time.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("9223372036854775807")]
    [InlineData("-9223372036854775808")]
    public void ADamagedOffsetNeverBreaksNow(string offset)
    {
        ClockAt(Device);
        PlayerDataStorage.isDebugMode = true;
        PlayerDataStorage.SetDebugOffsetTime(offset);
        Assert.Equal(Device, GameClock.Now);
    }

    [Fact]
    public void UnixMillisecondsCountTheLocalWallClock()
    {
        ClockAt(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Local));
        Assert.Equal(86_400_000L, GameClock.GetUnixTimeMilliseconds());
        // 9,999 ticks fall one short of a millisecond, so the fraction is cut off, not rounded up.
        ClockAt(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Local).AddTicks(9_999));
        Assert.Equal(1000L, GameClock.GetUnixTimeMilliseconds());
    }
}

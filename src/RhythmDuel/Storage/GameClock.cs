using System.Globalization;
using RhythmDuel.Engine;

namespace RhythmDuel.Storage;

/// <summary>The one place where game code asks for the current date and time. In debug mode it adds the saved
/// debug offset, so date-driven features can be tried without changing the device clock.</summary>
public static class GameClock
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The device's local date and time, plus the saved debug offset while debug mode is on.</summary>
    public static DateTime Now
    {
        get
        {
            DateTime now = DeviceClock.LocalNow();
            if (!PlayerDataStorage.isDebugMode) return now;
            TimeSpan offset = PlayerDataStorage.GetDebugOffsetTime();
            if (offset.Ticks > DateTime.MaxValue.Ticks - now.Ticks || offset.Ticks < -now.Ticks)
            {
                Log.Warning("Debug time offset is out of range; using the device time");
                return now;
            }
            return now + offset;
        }
    }

    /// <summary>Milliseconds from 1970-01-01 00:00 to <see cref="Now"/>, both read as wall-clock times (no time zone
    /// conversion), cut toward zero. Used to name recordings and made characters.</summary>
    public static long GetUnixTimeMilliseconds() => (Now.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Stores as debug offset the difference between <paramref name="target"/> and the real local time.</summary>
    public static void SetDebugNow(DateTime target)
    {
        long offset = target.Ticks - DeviceClock.LocalNow().Ticks;
        PlayerDataStorage.SetDebugOffsetTime(offset.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Removes the debug offset.</summary>
    public static void ResetDebugTime() => PlayerDataStorage.SetDebugOffsetTime("");
}

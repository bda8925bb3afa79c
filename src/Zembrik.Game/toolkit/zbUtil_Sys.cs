using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Screen shape, screen sleep and dates.</summary>
[SceneComponent]
public class zbUtil_Sys : Component
{
    public enum ScreenAspectRatio { SAR_4_3 = 0, SAR_16_9 = 1, SAR_19_9 = 2 }

    /// <summary>The ratio of an aspect class: 4/3, 16/9 or 19/9; 0 for any other value.</summary>
    /// <param name="sar">The aspect class.</param>
    public float GetScreenAspectRatioF(ScreenAspectRatio sar) => sar switch
    {
        ScreenAspectRatio.SAR_4_3 => 4f / 3f,
        ScreenAspectRatio.SAR_16_9 => 16f / 9f,
        ScreenAspectRatio.SAR_19_9 => 19f / 9f,
        _ => 0f,
    };

    /// <summary>Screen width divided by screen height.</summary>
    public float GetScreenAspectRatioF() => (float)W.Application.ScreenWidth / W.Application.ScreenHeight;

    /// <summary>"4:3", "16:9" or "19:9" from k = truncate(width × 10 / height): up to 13, 14 to 20, 21 and more.</summary>
    public string GetScreenAspectRatio() => AspectClass(W.Application.ScreenWidth, W.Application.ScreenHeight);

    /// <summary>The aspect class of a screen size, in single precision as the game computes it.</summary>
    public static string AspectClass(int width, int height)
    {
        int k = (int)(width * 10.0f / height);
        return k <= 13 ? "4:3" : k <= 20 ? "16:9" : "19:9";
    }

    private bool mKeptAwake;

    /// <summary>Sets the screen's sleep time-out; zero or less keeps the screen on (the desktop's screen saver is off meanwhile).</summary>
    /// <param name="time">Seconds without input before the screen may dim; on the desktop any positive value lets the system decide.</param>
    public void ScreenSleep(int time)
    {
        W.Application.SleepTimeout = time <= 0 ? ApplicationInfo.SleepNever : time;
        mKeptAwake = time <= 0;
    }

    // A scene that kept the screen awake gives it back to the system when it goes (a level left from its pause menu).
    protected override void OnDestroy()
    {
        if (mKeptAwake && World?.Application is { SleepTimeout: ApplicationInfo.SleepNever } app) app.SleepTimeout = ApplicationInfo.SleepSystemSetting;
    }

    /// <summary>The local date-time <paramref name="timeStamp"/> seconds after 1970-01-01 00:00 UTC.</summary>
    /// <param name="timeStamp">Seconds since the epoch.</param>
    public static DateTime ConvertLongToDateTime(long timeStamp)
    {
        var epoch = LocalEpoch();
        long maxSeconds = (DateTime.MaxValue.Ticks - epoch.Ticks) / TimeSpan.TicksPerSecond;
        long minSeconds = -(epoch.Ticks / TimeSpan.TicksPerSecond);
        // Out-of-range stamps (outside years 1 to 9999) are clamped rather than thrown.
        return epoch.AddTicks(Math.Clamp(timeStamp, minSeconds, maxSeconds) * TimeSpan.TicksPerSecond);
    }

    /// <summary>Whole seconds from 1970-01-01 00:00 UTC (taken in local time) to <paramref name="time"/>, truncated.</summary>
    /// <param name="time">A local date-time.</param>
    public static long ConvertDateTimeToLong(DateTime time) => (time - LocalEpoch()).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Day of the year of today's local date, 1 to 366.</summary>
    public int GetDayOfYear() => DateTime.Now.DayOfYear;

    private static DateTime LocalEpoch() =>
        TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local);
}

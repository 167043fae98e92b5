using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>
/// Keeps the hands of a wall clock at the time of day: the hour hand moves on with the minutes,
/// the minute hand with the seconds, and the second hand ticks. Each hand turns about its
/// object's local Z (the clock's facing), pointing up at twelve and clockwise as seen from the
/// front. The hands are turned only when the shown second changes.
/// </summary>
public sealed class WallClock : Component
{
    private Transform? _hour;
    private Transform? _minute;
    private Transform? _second;
    private long _shownSecond = long.MinValue;

    /// <summary>Where the time comes from; the local clock unless a test sets another.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public WallClock Set(Transform hour, Transform minute, Transform second)
    {
        _hour = hour;
        _minute = minute;
        _second = second;
        _shownSecond = long.MinValue;
        return this;
    }

    /// <summary>Clockwise turns from twelve (0..1) of the hour, minute and second hands at a time of day.</summary>
    public static (float Hour, float Minute, float Second) Turns(TimeSpan timeOfDay)
    {
        var seconds = (long)timeOfDay.TotalSeconds % 86400;
        var s = seconds % 60;
        var m = (seconds / 60) % 60;
        var h = (seconds / 3600) % 12;
        return ((h + (m / 60f) + (s / 3600f)) / 12f, (m + (s / 60f)) / 60f, s / 60f);
    }

    protected override void Update()
    {
        var now = Now();
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        var (hour, minute, sec) = Turns(now.TimeOfDay);
        Turn(_hour, hour);
        Turn(_minute, minute);
        Turn(_second, sec);
    }

    // A positive turn about +Z carries +Y towards -X, the viewer's right when facing the clock.
    private static void Turn(Transform? hand, float turns)
    {
        if (hand is not null)
        {
            hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turns * MathF.Tau);
        }
    }
}

using Ascent.Engine.Runtime;

namespace Ascent.Platform;

/// <summary>
/// The device's calendar clock, as the player can set it: what waits measured in minutes or days across restarts
/// (the reward box, the reward calendars) are measured on. One per world; tests set it to a moment of their choosing.
/// </summary>
public sealed class DeviceClock
{
    private DateTimeOffset? _setTo;
    private TimeSpan _offset;

    /// <summary>The clock of <paramref name="world"/>, created on first use.</summary>
    public static DeviceClock Of(World world) => world.Services.GetOrAdd<DeviceClock>();

    /// <summary>The local date and time, with the device's offset from UTC.</summary>
    public DateTimeOffset Now
    {
        get
        {
            if (_setTo is { } fixedTime)
                return fixedTime;
#pragma warning disable RS0030 // Calendar waits outlive the process, so they need the device's own clock, not game time.
            return DateTimeOffset.Now + _offset;
#pragma warning restore RS0030
        }
    }

    /// <summary>Stops the clock at <paramref name="time"/>; it moves again only by <see cref="Advance"/>.</summary>
    public void Set(DateTimeOffset time) => _setTo = time;

    /// <summary>Moves the clock on (or back, with a negative span), as a player changing the device's time does.</summary>
    public void Advance(TimeSpan by)
    {
        if (_setTo is { } fixedTime)
            _setTo = fixedTime + by;
        else
            _offset += by;
    }
}

using System.Globalization;

namespace Reefstack.Engine.Device;

/// <summary>The device clock: the current local date and time with its UTC offset, and the culture's number format.</summary>
public interface IWallClock
{
    /// <summary>The current local date and time, carrying the device's current offset from UTC.</summary>
    DateTimeOffset Now { get; }

    /// <summary>The culture whose number format (decimal separator) the game shows numbers in.</summary>
    CultureInfo Culture { get; }
}

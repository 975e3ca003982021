using System.Globalization;

namespace Reefstack.Engine.Device;

/// <summary>The real device clock and the user's current culture.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTimeOffset Now => DateTimeOffset.Now;

    /// <inheritdoc />
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

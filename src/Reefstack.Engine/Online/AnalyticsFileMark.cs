namespace Reefstack.Engine.Online;

/// <summary>
/// Where the events file ended at one moment: the end of this run's last append (-1 when none had happened yet),
/// in the file as it was in roll-over <paramref name="Generation"/>.
/// </summary>
internal readonly record struct AnalyticsFileMark(long End, int Generation);

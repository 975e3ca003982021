namespace Reefstack.Engine.Online;

/// <summary>One analytics event waiting to be written: when it was sent, its name and its parameters in call order.</summary>
internal readonly record struct AnalyticsEventRecord(long UnixSeconds, string Name, AnalyticsParameter[] Parameters);

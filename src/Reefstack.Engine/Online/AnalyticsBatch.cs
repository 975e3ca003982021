namespace Reefstack.Engine.Online;

/// <summary>
/// Events read from the events file for one upload: their lines (without line breaks) and the byte range they
/// came from, in the file as it was in roll-over <paramref name="Generation"/>.
/// </summary>
internal sealed record AnalyticsBatch(IReadOnlyList<ReadOnlyMemory<byte>> Lines, long Start, long End, int Generation)
{
    /// <summary>True when the batch moves the position without carrying an event (damaged lines passed over), or does nothing.</summary>
    public bool IsEmpty => Lines.Count == 0;
}

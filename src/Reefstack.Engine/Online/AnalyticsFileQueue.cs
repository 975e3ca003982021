using System.Globalization;
using System.Text;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Online;

/// <summary>
/// "analytics.jsonl" as the queue of the analytics upload. Events are appended at its end; the upload reads them
/// from a position kept beside it in <see cref="PositionFileName"/> and moves the position on once the services
/// have taken them, so an event is sent at least once across quits and crashes. The file stays below
/// <see cref="MaxBytes"/>: when an append would pass it, the file is rewritten without the events already sent,
/// and, when that is not enough (the upload is off or failing), without the oldest unsent events too.
/// Safe to use from the analytics writer and the upload at once.
/// </summary>
public sealed class AnalyticsFileQueue
{
    /// <summary>The name of the file beside the events that keeps the upload position.</summary>
    public const string PositionFileName = "analytics.jsonl.sent";

    /// <summary>The size the events file stays below by default, in bytes.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly string folder;
    private readonly ILog log;
    private readonly object gate = new();
    private long position;
    private bool positionLoaded;
    private int generation;
    private long lastCut;
    private bool dropLogged;
    private TaskCompletionSource appended = NewSignal();
    private readonly object markGate = new();
    private long endAfterAppend = -1;
    private int endGeneration;
    private long lengthBeforeAppends = -1;

    /// <summary>The queue of the events file in <paramref name="folder"/>, kept below <paramref name="maxBytes"/> bytes.</summary>
    public AnalyticsFileQueue(string folder, ILog log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        this.folder = folder;
        this.log = log;
        MaxBytes = maxBytes;
        FilePath = Path.Combine(folder, JsonLinesAnalyticsService.FileName);
        PositionPath = Path.Combine(folder, PositionFileName);
    }

    /// <summary>The full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>The full path of the file that keeps the upload position.</summary>
    public string PositionPath { get; }

    /// <summary>The size the events file stays below, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>The byte offset in the events file up to which events have been sent.</summary>
    public long Position
    {
        get
        {
            lock (gate)
            {
                LoadPosition();
                return position;
            }
        }
    }

    /// <summary>
    /// Appends whole lines of events, flushed to disk, first rolling the file over when they would take it past
    /// <see cref="MaxBytes"/>, and ending a line cut short at the file's end. Throws the disk's error; a
    /// half-written append is cut off again.
    /// </summary>
    internal void Append(ReadOnlySpan<byte> lines)
    {
        lock (gate)
        {
            LoadPosition();
            Directory.CreateDirectory(folder);
            var length = CurrentLength();
            if (lengthBeforeAppends < 0)
            {
                lengthBeforeAppends = length;
            }

            // A line cut short by a crash or a full disk ends where this append begins: a line break first keeps
            // the new events from joining it, so only the torn line is passed over.
            var mend = EndsTorn(length);
            if (length + lines.Length + (mend ? 1 : 0) > MaxBytes)
            {
                RollOver(length, lines.Length);
                mend = EndsTorn(CurrentLength());
            }

            // Never through a link, and only into a regular file: the folder may be shared.
            using var file = DataFiles.OpenForAppend(FilePath);
            var start = file.Position;
            try
            {
                if (mend)
                {
                    file.WriteByte((byte)'\n');
                }

                file.Write(lines);
                file.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                CutBack(file, start);
                throw;
            }

            lock (markGate)
            {
                endAfterAppend = file.Position;
                endGeneration = generation;
            }
        }

        Interlocked.Exchange(ref appended, NewSignal()).TrySetResult();
    }

    /// <summary>Ends when something is appended after this call, or when <paramref name="token"/> is cancelled.</summary>
    internal Task WaitForAppendAsync(CancellationToken token) => Volatile.Read(ref appended).Task.WaitAsync(token);

    /// <summary>
    /// The next unsent events, at most <paramref name="maxEvents"/> whole lines within <paramref name="maxBytes"/>;
    /// an empty batch when there are none. A line longer than <paramref name="maxBytes"/> is passed over as damaged.
    /// </summary>
    internal AnalyticsBatch ReadBatch(int maxEvents, int maxBytes)
    {
        lock (gate)
        {
            LoadPosition();
            var start = position;
            var read = DataFiles.TryReadRange(FilePath, Math.Max(0, start - 1), maxBytes + 1, out var content, out var length, out var problem);
            if (read != DataFileRead.Read)
            {
                if (read != DataFileRead.Missing)
                {
                    log.Debug("analytics: the upload cannot read " + FilePath + ": " + problem + ".");
                }

                return new AnalyticsBatch([], start, start, generation);
            }

            if (start == 0 && content.Length > maxBytes)
            {
                content = content[..maxBytes];
            }

            if (start > length)
            {
                // The file was replaced by a shorter one (a player removed it): start again from its beginning.
                position = start = 0;
                DataFiles.TryReadRange(FilePath, 0, maxBytes, out content, out length, out _);
            }
            else if (start > 0)
            {
                // The byte before the position tells whether it sits at a line's start.
                var atLineStart = content.Length > 0 && content[0] == (byte)'\n';
                content = content[1..];
                if (!atLineStart)
                {
                    var newline = Array.IndexOf(content, (byte)'\n');
                    if (newline < 0)
                    {
                        return new AnalyticsBatch([], start, content.Length == maxBytes ? start + content.Length : start, generation);
                    }

                    content = content[(newline + 1)..];
                    start += newline + 1;
                }
            }

            var lines = new List<ReadOnlyMemory<byte>>();
            var offset = 0;
            while (lines.Count < maxEvents)
            {
                var newline = Array.IndexOf(content, (byte)'\n', offset);
                if (newline < 0)
                {
                    break;
                }

                if (newline > offset)
                {
                    lines.Add(content.AsMemory(offset, newline - offset));
                }

                offset = newline + 1;
            }

            if (offset == 0 && content.Length >= maxBytes)
            {
                // One line that fills the whole window is no event the game wrote; step past it.
                return new AnalyticsBatch([], start, start + content.Length, generation);
            }

            return new AnalyticsBatch(lines, start, start + offset, generation);
        }
    }

    /// <summary>Records that the events of <paramref name="batch"/> were taken by the services (or refused for good).</summary>
    internal void Commit(AnalyticsBatch batch)
    {
        lock (gate)
        {
            var end = batch.End;
            if (batch.Generation != generation)
            {
                // The file was rolled over while the batch was out; its offsets moved back by the cut.
                if (batch.Generation != generation - 1)
                {
                    return;
                }

                end -= lastCut;
            }

            if (end <= position)
            {
                return;
            }

            position = end;
            SavePosition(position);
        }
    }

    /// <summary>
    /// Where the file ends now, without touching the disk (the main thread may ask); <see cref="SkipTo"/> takes it
    /// later to count every event appended before it as sent.
    /// </summary>
    internal AnalyticsFileMark Mark()
    {
        // An append under way has its lines on disk before it moves the end, so the mark waits for it: an event
        // already in the file is never counted as coming after the mark.
        lock (gate)
        {
            lock (markGate)
            {
                return new AnalyticsFileMark(endAfterAppend, endGeneration);
            }
        }
    }

    /// <summary>Counts every event appended before <paramref name="mark"/> was taken as sent; those after it stay to be sent.</summary>
    internal void SkipTo(AnalyticsFileMark mark)
    {
        lock (gate)
        {
            LoadPosition();
            var generationOfMark = mark.Generation;
            long target;
            if (mark.End >= 0)
            {
                target = mark.End;
            }
            else
            {
                // Nothing had been appended in this run when the mark was taken: the file ended where it began.
                target = lengthBeforeAppends >= 0 ? lengthBeforeAppends : CurrentLength();
                generationOfMark = 0;
            }

            if (generationOfMark != generation)
            {
                target = generationOfMark == generation - 1 ? target - lastCut : position;
            }

            if (target > position)
            {
                position = target;
                SavePosition(position);
                log.Debug("analytics: the events recorded while sharing was off stay in " + FilePath + " and are not uploaded.");
            }
        }
    }

    private void RollOver(long length, int incoming)
    {
        // Keep the unsent events when they fit in three quarters of the limit, so the next roll-over is far off.
        var room = Math.Max(0, MaxBytes * 3 / 4 - incoming);
        var keepFrom = Math.Min(position, length);
        var droppedUnsent = false;
        if (length - keepFrom > room)
        {
            keepFrom = length - room;
            droppedUnsent = true;
        }

        var keep = (int)(length - keepFrom);
        var read = DataFiles.TryReadRange(FilePath, Math.Max(0, keepFrom - 1), keep + 1, out var content, out _, out var problem);
        if (read == DataFileRead.Missing)
        {
            return;
        }

        if (read != DataFileRead.Read)
        {
            throw new IOException(FilePath + ": " + problem);
        }

        // Start at a line's start, so the kept file holds whole events only.
        var at = 0;
        if (keepFrom > 0)
        {
            var newline = Array.IndexOf(content, (byte)'\n');
            at = newline < 0 ? content.Length : newline + 1;
        }

        var cut = Math.Max(0, keepFrom - 1) + at;
        var newPosition = Math.Max(0, position - cut);

        // The position goes first: a crash between the two writes then makes the upload send some events twice,
        // never skip one.
        if (newPosition != position)
        {
            SavePosition(newPosition);
        }

        OnlineFiles.Replace(FilePath, content.AsSpan(at));
        position = newPosition;
        lastCut = cut;
        generation++;
        if (droppedUnsent && !dropLogged)
        {
            dropLogged = true;
            log.Debug("analytics: " + FilePath + " reached " + MaxBytes / 1024 + " KiB with events not yet uploaded; the oldest were dropped.");
        }
    }

    // True when the file's last byte is not a line break: the last line was cut short.
    private bool EndsTorn(long length) =>
        length > 0
        && DataFiles.TryReadRange(FilePath, length - 1, 1, out var last, out _, out _) == DataFileRead.Read
        && last.Length == 1 && last[0] != (byte)'\n';

    private long CurrentLength() =>
        DataFiles.IsRegularFile(FilePath) && !DataFiles.IsLink(FilePath) ? new FileInfo(FilePath).Length : 0;

    private void LoadPosition()
    {
        if (positionLoaded)
        {
            return;
        }

        positionLoaded = true;
        var content = OnlineFiles.TryRead(PositionPath, out var problem);
        if (content is null)
        {
            if (problem.Length > 0)
            {
                log.Debug("analytics: the upload position in " + PositionPath + " is not usable (" + problem + "); every event in the file will be sent.");
            }

            return;
        }

        if (long.TryParse(Encoding.ASCII.GetString(content).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var saved))
        {
            position = saved;
            return;
        }

        log.Debug("analytics: the upload position in " + PositionPath + " is damaged; every event in the file will be sent.");
    }

    private void SavePosition(long value)
    {
        try
        {
            OnlineFiles.Replace(PositionPath, Encoding.ASCII.GetBytes(value.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The upload goes on from memory; after a restart it sends again from the last position kept.
            log.Debug("analytics: the upload position could not be kept in " + PositionPath + ": " + e.Message);
        }
    }

    // A half-written append is cut off, so the retry does not follow a broken line.
    private static void CutBack(FileStream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The disk refuses even that; the upload passes over the broken line.
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}

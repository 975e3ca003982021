using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Storage;

/// <summary>
/// The key-value store kept in one JSON file in the data folder, written by a background thread.
/// <para>
/// Layout of the file (no whitespace, keys in ordinal order, non-ASCII escaped):
/// <c>{"version":1,"values":{"gameGem":{"i":3},"gameOxi":{"d":12.5},"upgradeData":{"s":"..."}},"sha256":"..."}</c>.
/// Each key holds an object with exactly one member whose name is its kind: "i" a 32-bit int, "f" a finite 32-bit
/// float, "d" a finite 64-bit float, "s" a string. "sha256" is the lower-case hex SHA-256 of every byte before
/// <c>,"sha256"</c>. A file is valid only when it is exactly this: strict JSON, members in this order, version 1,
/// no unknown member or kind, no duplicate key, every number in range and finite, nothing after the document, and a
/// matching checksum.
/// </para>
/// <para>
/// Writing: the document goes to "save.json.tmp" in the same folder, is flushed to disk, renamed over "save.json",
/// and the folder is flushed. At most once per <see cref="FileStoreOptions.BackupInterval"/> (and at the first write
/// of each run) the old save is first rotated into "save.json.bak1" … "save.json.bakN", newest first.
/// Loading tries "save.json", then a valid "save.json.tmp", then the backups newest first; a bad main file is moved
/// aside to "save.json.corrupt-&lt;UTC time&gt;" and one error line is logged. A main file that reads back whole but
/// whose checksum disagrees was edited by hand: it loads, a copy is kept as "save.json.edited-&lt;UTC time&gt;" and
/// one line is logged, but only when it holds every key of the newest verified backup and, given
/// <see cref="FileStoreOptions.Keys"/>, keeps to the game's keys and ranges; otherwise it is damage. While an edit is
/// loaded, the rotation keeps the newest verified backup in its slot. Only regular files are read, never through a
/// link, and never more than a cap.
/// </para>
/// <para>
/// Kept copies (<see cref="ISaveKeeper"/>): "save.json.&lt;name&gt;", each a whole save document written as the save
/// is (a fresh temp file beside it, flushed, renamed, the folder flushed). One asked for with
/// <see cref="KeepCopySoon"/> is written by the writer thread before any later change reaches the save.
/// </para>
/// <para>
/// Failures: a backup slot that cannot be written is skipped and the save goes ahead; a failed save keeps the
/// previous file, is retried after <see cref="FileStoreOptions.RetryDelay"/>, shows in <see cref="SaveProblem"/>,
/// and is logged at each change of state. A data folder that disappears is created again.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore, IDisposable
{
    private readonly ILog log;
    private readonly IStoreFileSystem files;
    private readonly SavedKeyRules? rules;
    private readonly DataFolderLock? folderLock;
    private readonly string folder;
    private readonly string tempPath;
    private readonly string[] backupPaths;
    private readonly string[] rotatingNames;
    private readonly long writeDelayTicks;
    private readonly long retryDelayTicks;
    private readonly long backupIntervalTicks;
    private readonly Thread writer;
    private readonly ArrayBufferWriter<byte> document = new(4096);
    private KeyValuePair<string, StoredValue>[] snapshot = new KeyValuePair<string, StoredValue>[64];

    // Everything below is guarded by Gate. Versions count changes; a write persists the version it snapshotted.
    private long version;
    private long persistedVersion;
    private bool dirty;
    private long dirtySince;
    private long retryAfter;
    private bool flushRequested;
    private bool stopping;
    private bool disposed;
    private long attemptsStarted;
    private long lastFailedAttempt;
    private int writeAttempts;
    private int writesSucceeded;
    private bool idle;
    private string lastErrorShared = string.Empty;
    private readonly List<(string Name, byte[] Document)> copyRequests = [];

    // Read by the game every frame without the gate.
    private volatile SaveProblem problem;

    // Used by the writer thread only (set by loading before it starts).
    private long lastRotation;

    // The backup slot the rotation leaves alone, or -1: while the loaded save is a hand edit, the last save the
    // game wrote itself stays.
    private int keptBackup = -1;
    private readonly bool[] slotFailing;
    private SaveProblem failingAs;
    private string lastError = string.Empty;

    /// <summary>
    /// Opens the store in <paramref name="dataFolder"/> (created if missing), loading the newest valid save or backup
    /// on the calling thread, and starts the background writer. Problems with the files are logged, never thrown;
    /// only a folder that cannot be created throws its IO error, and a save file the game may not read throws
    /// <see cref="SaveUnreadableException"/> with nothing touched.
    /// </summary>
    public FileKeyValueStore(string dataFolder, ILog log, FileStoreOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        options ??= new FileStoreOptions();
        if (string.IsNullOrWhiteSpace(options.FileName) || Path.GetFileName(options.FileName) != options.FileName)
        {
            throw new ArgumentException("The save file name must be a bare file name.", nameof(options));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(options.BackupCount, nameof(options));
        this.log = log;
        files = options.FileSystem;
        rules = options.Keys;
        folderLock = options.FolderLock;
        folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(folder, options.FileName);
        tempPath = FilePath + ".tmp";
        backupPaths = new string[options.BackupCount];
        rotatingNames = new string[options.BackupCount];
        for (var i = 0; i < backupPaths.Length; i++)
        {
            rotatingNames[i] = "bak" + (i + 1).ToString(CultureInfo.InvariantCulture);
            backupPaths[i] = FilePath + "." + rotatingNames[i];
        }

        slotFailing = new bool[backupPaths.Length];

        writeDelayTicks = ToTicks(options.WriteDelay);
        retryDelayTicks = ToTicks(options.RetryDelay);
        backupIntervalTicks = ToTicks(options.BackupInterval);

        files.CreateFolder(folder);
        var needsRewrite = Load();
        if (needsRewrite)
        {
            // Loaded from a temp file or a backup: write a sound main file again soon.
            lock (Gate)
            {
                OnChanged();
            }
        }

        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Reefstack store writer" };
        writer.Start();
    }

    /// <summary>The full path of the main save file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public override string? Folder => folder;

    /// <inheritdoc />
    public override IReadOnlyList<string> RotatingCopies => rotatingNames;

    /// <summary>The full path of the kept copy <paramref name="name"/>: the save's own name, a dot and the copy's name.</summary>
    public string CopyPath(string name)
    {
        SaveCopyNames.Check(name);
        return FilePath + "." + name;
    }

    /// <inheritdoc />
    public override DateTimeOffset? CopyWritten(string name)
    {
        var path = CopyPath(name);
        try
        {
            // A link or anything but a regular file is no copy the game keeps.
            if (DataFiles.IsLink(path) || !DataFiles.IsRegularFile(path))
            {
                return null;
            }

            return new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public override bool TryReadCopy(string name, out Dictionary<string, StoredValue> read, out string problem)
    {
        var path = CopyPath(name);
        read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var result = files.Read(path, SaveFileFormat.MaxFileBytes, out var bytes, out problem);
        if (result == DataFileRead.Missing)
        {
            problem = "there is no such copy";
            return false;
        }

        if (result != DataFileRead.Read)
        {
            return false;
        }

        var check = SaveFileFormat.Check(bytes, read, out problem);
        if (check == SaveFileCheck.Valid)
        {
            return true;
        }

        var why = string.Empty;
        if (check == SaveFileCheck.Edited && TryTakeEdit(read, null, out _, out why))
        {
            return true;
        }

        problem = check == SaveFileCheck.Edited ? "it was changed outside the game and " + why : "it is damaged: " + problem;
        read.Clear();
        return false;
    }

    /// <inheritdoc />
    public override bool TryKeepCopy(string name, out string problem)
    {
        var path = CopyPath(name);
        var bytes = DocumentNow();
        return TryWriteCopy(path, bytes, out problem);
    }

    /// <inheritdoc />
    public override void KeepCopySoon(string name)
    {
        SaveCopyNames.Check(name);
        var bytes = DocumentNow();
        lock (Gate)
        {
            copyRequests.Add((name, bytes));
            Monitor.PulseAll(Gate);
        }
    }

    // The save document of the values held now, built on the caller's thread.
    private byte[] DocumentNow()
    {
        var entries = Snapshot();
        var output = new ArrayBufferWriter<byte>(4096);
        SaveFileFormat.Write(output, entries);
        return output.WrittenSpan.ToArray();
    }

    // Writes a copy whole: a fresh temp file beside it, flushed, renamed over it, the folder flushed. A failure leaves
    // the copy kept before as it was.
    private bool TryWriteCopy(string path, byte[] bytes, out string problem)
    {
        problem = string.Empty;
        var temp = path + ".tmp";
        try
        {
            files.CreateFolder(folder);
            files.WriteNew(temp, bytes);
            files.Move(temp, path);
            files.FlushFolder(folder);
            return true;
        }
        catch (Exception ex)
        {
            problem = ex.Message;
            try
            {
                if (!files.IsFolder(temp))
                {
                    files.Delete(temp);
                }
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left for the next copy of that name, which removes it first.
            }

            return false;
        }
    }

    private void WriteCopies(List<(string Name, byte[] Document)> requests)
    {
        foreach (var (name, bytes) in requests)
        {
            var path = CopyPath(name);
            if (!TryWriteCopy(path, bytes, out var problem))
            {
                log.Error($"The backup {path} could not be written ({problem}); the one kept before stays.");
            }
        }
    }

    /// <summary>True while some change in memory has not yet been written to disk.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (Gate)
            {
                return version != persistedVersion;
            }
        }
    }

    /// <inheritdoc />
    public override SaveProblem SaveProblem => problem;

    /// <summary>The reason the last failed save gave, or empty when the last save reached the disk.</summary>
    public string LastSaveError
    {
        get
        {
            lock (Gate)
            {
                return lastErrorShared;
            }
        }
    }

    /// <summary>True while the writer waits for a change with nothing to write (tests watch for it).</summary>
    internal bool WriterIdle
    {
        get
        {
            lock (Gate)
            {
                return idle;
            }
        }
    }

    /// <summary>Write attempts made so far, successful or not.</summary>
    internal int WriteAttempts
    {
        get
        {
            lock (Gate)
            {
                return writeAttempts;
            }
        }
    }

    /// <summary>Writes that reached the disk so far.</summary>
    internal int WritesSucceeded
    {
        get
        {
            lock (Gate)
            {
                return writesSucceeded;
            }
        }
    }

    /// <summary>
    /// Writes every pending change now and returns once it is on disk, or once a write begun after this call has
    /// failed (the failure is logged and retried later). Returns at once when nothing is pending or after Dispose.
    /// </summary>
    public override void Flush()
    {
        lock (Gate)
        {
            if (stopping || version == persistedVersion)
            {
                return;
            }

            var target = version;
            var startedBefore = attemptsStarted;
            flushRequested = true;
            Monitor.PulseAll(Gate);
            while (persistedVersion < target && lastFailedAttempt <= startedBefore && !stopping)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    /// <summary>Flushes pending changes and stops the writer. Later changes stay in memory only.</summary>
    public void Dispose()
    {
        lock (Gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
        }

        Flush();
        lock (Gate)
        {
            stopping = true;
            Monitor.PulseAll(Gate);
        }

        writer.Join();
    }

    /// <inheritdoc />
    protected override void OnChanged()
    {
        version++;
        if (!dirty)
        {
            dirty = true;
            dirtySince = Stopwatch.GetTimestamp();
            Monitor.PulseAll(Gate);
        }
    }

    private static long ToTicks(TimeSpan span) => (long)(Math.Clamp(span.TotalSeconds, 0, 86400) * Stopwatch.Frequency);

    private bool Load()
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var read = files.Read(FilePath, SaveFileFormat.MaxFileBytes, out var content, out var mainProblem);
        if (read == DataFileRead.Denied)
        {
            // Not damage: the file may be fine, and setting it aside would lose it to the next save.
            throw new SaveUnreadableException(FilePath, mainProblem);
        }

        var mainExists = read != DataFileRead.Missing;
        if (read == DataFileRead.Read)
        {
            var check = SaveFileFormat.Check(content, values, out mainProblem);
            if (check == SaveFileCheck.Valid)
            {
                Adopt(values);
                return false;
            }

            if (check == SaveFileCheck.Edited)
            {
                // A hand edit keeps to the game's keys and ranges and drops nothing the last verified save held;
                // a flipped bit rarely does all three, so anything else is damage.
                var newest = NewestVerifiedBackup(out var newestValues);
                if (TryTakeEdit(values, newestValues, out var converted, out var why))
                {
                    Adopt(values);
                    KeepEditedCopy(content);

                    // Until this run ends, the rotation keeps the last save the game itself wrote.
                    keptBackup = newest;
                    return converted;
                }

                mainProblem = "it was changed outside the game and " + why;
            }
        }

        string? source = null;
        Dictionary<string, StoredValue>? loaded = null;
        var badBackups = 0;
        var candidates = new List<string>(backupPaths.Length + 1) { tempPath };
        candidates.AddRange(backupPaths);
        var edited = new List<(string Path, Dictionary<string, StoredValue> Values)>();
        foreach (var candidate in candidates)
        {
            var candidateRead = files.Read(candidate, SaveFileFormat.MaxFileBytes, out var bytes, out _);
            if (candidateRead == DataFileRead.Missing)
            {
                continue;
            }

            values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            if (candidateRead == DataFileRead.Read)
            {
                var check = SaveFileFormat.Check(bytes, values, out _);
                if (check == SaveFileCheck.Valid)
                {
                    source = candidate;
                    loaded = values;
                    break;
                }

                // A backup may be a save the player edited by hand; an unfinished temp file is only ever ours.
                if (check == SaveFileCheck.Edited && candidate != tempPath)
                {
                    edited.Add((candidate, values));
                    continue;
                }
            }

            if (candidate != tempPath)
            {
                badBackups++;
            }
        }

        if (loaded is null)
        {
            // No save the game wrote itself is left: the newest edited backup that keeps to the rules will do.
            foreach (var (path, editedValues) in edited)
            {
                if (TryTakeEdit(editedValues, null, out _, out _))
                {
                    source = path;
                    loaded = editedValues;
                    break;
                }

                badBackups++;
            }
        }

        if (loaded != null)
        {
            Adopt(loaded);
        }

        if (mainExists)
        {
            var aside = MoveAside();
            var fallback = source != null ? $"{source} was loaded instead" : "no valid backup was found, so the game starts from an empty save";
            log.Error($"The save file {FilePath} could not be loaded ({mainProblem}); it was {aside} and {fallback}.");
        }
        else if (source == tempPath)
        {
            log.Info($"The last save was interrupted before it was renamed; loaded it from {tempPath}.");
        }
        else if (source != null)
        {
            log.Error($"The save file {FilePath} is missing; loaded the backup {source}.");
        }
        else if (badBackups > 0)
        {
            log.Error($"The save file {FilePath} is missing and no backup beside it could be read; the game starts from an empty save.");
        }

        // A lone unfinished temp file is the very first save of a game, cut short: nothing was lost worth an error.
        return source != null;
    }

    // The slot of the newest backup the game wrote itself (its checksum agrees), or -1 when there is none.
    private int NewestVerifiedBackup(out Dictionary<string, StoredValue>? values)
    {
        for (var slot = 0; slot < backupPaths.Length; slot++)
        {
            if (files.Read(backupPaths[slot], SaveFileFormat.MaxFileBytes, out var bytes, out _) != DataFileRead.Read)
            {
                continue;
            }

            var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            if (SaveFileFormat.Check(bytes, read, out _) == SaveFileCheck.Valid)
            {
                values = read;
                return slot;
            }
        }

        values = null;
        return -1;
    }

    // Checks an edited save against the game's keys and against the newest verified save, turning whole numbers of
    // the wrong kind into the key's own. True when it may load; converted tells whether a value was turned.
    private bool TryTakeEdit(
        Dictionary<string, StoredValue> edit,
        Dictionary<string, StoredValue>? verified,
        out bool converted,
        out string why)
    {
        converted = false;
        why = string.Empty;
        if (verified is not null)
        {
            foreach (var key in verified.Keys)
            {
                if (!edit.ContainsKey(key))
                {
                    why = $"the key \"{key}\" of the last verified save is missing";
                    return false;
                }
            }
        }

        if (rules is null)
        {
            return true;
        }

        List<(string Key, StoredValue Value)>? turned = null;
        foreach (var (key, value) in edit)
        {
            if (!rules.Knows(key))
            {
                why = $"the key \"{key}\" is not one the game saves";
                return false;
            }

            if (!rules.TryAccept(key, value, out var accepted))
            {
                why = $"the value of \"{key}\" is not one the game could have saved";
                return false;
            }

            if (accepted != value)
            {
                (turned ??= []).Add((key, accepted));
            }
        }

        foreach (var (key, value) in turned ?? [])
        {
            edit[key] = value;
        }

        converted = turned is not null;
        return true;
    }

    private void KeepEditedCopy(byte[] content)
    {
        var copy = FreeName(".edited-");
        try
        {
            files.WriteNew(copy, content);
            log.Info($"The save file {FilePath} was changed outside the game; it was loaded as it is, and a copy was kept as {copy}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Info($"The save file {FilePath} was changed outside the game; it was loaded as it is (a copy could not be kept: {ex.Message}).");
        }
    }

    private string FreeName(string infix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var name = $"{FilePath}{infix}{stamp}";
        for (var n = 2; files.Exists(name); n++)
        {
            name = $"{FilePath}{infix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return name;
    }

    private void Adopt(Dictionary<string, StoredValue> loaded)
    {
        lock (Gate)
        {
            foreach (var (key, value) in loaded)
            {
                Values[key] = value;
            }
        }
    }

    private string MoveAside()
    {
        var aside = FreeName(".corrupt-");
        try
        {
            files.Move(FilePath, aside);
            return "kept as " + aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "left in place (it could not be moved aside: " + ex.Message + ")";
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            int count;
            long snapshotVersion;
            long attempt;
            long snapshotTime;
            Exception? snapshotError = null;
            List<(string Name, byte[] Document)>? copies = null;
            bool writeMain;
            lock (Gate)
            {
                if (!WaitForWork(out writeMain))
                {
                    return;
                }

                if (copyRequests.Count > 0)
                {
                    copies = [.. copyRequests];
                    copyRequests.Clear();
                }

                if (!writeMain)
                {
                    count = 0;
                    snapshotVersion = attempt = snapshotTime = 0;
                }
                else
                {
                    flushRequested = false;
                    snapshotVersion = version;
                    attempt = ++attemptsStarted;
                    snapshotTime = Stopwatch.GetTimestamp();
                    try
                    {
                        count = TakeSnapshot();
                    }
                    catch (Exception ex)
                    {
                        // Nothing may end the writer thread: this counts as a failed write, retried as any other.
                        snapshotError = ex;
                        count = 0;
                    }
                }
            }

            if (!writeMain)
            {
                WriteCopies(copies!);
                continue;
            }

            if (copies is not null)
            {
                // Copies asked for before this change reach the disk before it does.
                WriteCopies(copies);
            }

            Exception? error = snapshotError;
            var ok = error is null && TryWrite(count, out error);
            Array.Clear(snapshot, 0, count);
            Report(ok, error);

            lock (Gate)
            {
                writeAttempts++;
                lastErrorShared = ok ? string.Empty : lastError;
                if (ok)
                {
                    writesSucceeded++;
                    persistedVersion = snapshotVersion;
                    dirty = version != persistedVersion;
                    retryAfter = 0;

                    // Changes made while writing wait their own delay, so a steady stream of changes is written
                    // once per delay rather than back to back.
                    dirtySince = snapshotTime;
                }
                else
                {
                    lastFailedAttempt = attempt;
                    retryAfter = Stopwatch.GetTimestamp() + retryDelayTicks;
                }

                Monitor.PulseAll(Gate);
            }
        }
    }

    // Called with Gate held. Returns false when the writer should stop; writeMain tells whether the save is due
    // too, or only copies are waiting.
    private bool WaitForWork(out bool writeMain)
    {
        writeMain = false;
        while (true)
        {
            if (stopping)
            {
                // Copies asked for before the end are still written.
                return copyRequests.Count > 0;
            }

            if (!dirty && copyRequests.Count > 0)
            {
                return true;
            }

            if (!dirty)
            {
                idle = true;
                Monitor.Wait(Gate);
                idle = false;
                continue;
            }

            if (flushRequested)
            {
                writeMain = true;
                return true;
            }

            var due = Math.Max(dirtySince + writeDelayTicks, retryAfter);
            var wait = due - Stopwatch.GetTimestamp();
            if (wait <= 0)
            {
                writeMain = true;
                return true;
            }

            if (copyRequests.Count > 0)
            {
                return true;
            }

            Monitor.Wait(Gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency) + TimeSpan.FromMilliseconds(1));
        }
    }

    // Called with Gate held: copies the values so the file is built without holding up the game.
    private int TakeSnapshot()
    {
        var values = Values;
        if (snapshot.Length < values.Count)
        {
            snapshot = new KeyValuePair<string, StoredValue>[Math.Max(values.Count, snapshot.Length * 2)];
        }

        var count = 0;
        foreach (var entry in values)
        {
            snapshot[count++] = entry;
        }

        Debug.Assert(count == values.Count, "the snapshot holds every value");

        return count;
    }

    private bool TryWrite(int count, out Exception? error)
    {
        error = null;
        try
        {
            Array.Sort(snapshot, 0, count, KeyOrder.Instance);
            document.ResetWrittenCount();
            SaveFileFormat.Write(document, snapshot.AsSpan(0, count));

            if (!files.IsFolder(folder))
            {
                files.CreateFolder(folder);
                log.Error($"The data folder {folder} disappeared while the game ran; it was created again and the game is saved there.");
            }

            // A folder made again is a new folder: it is locked before anything is saved in it, so no second copy
            // can start on it meanwhile, and nothing is saved where another copy already runs.
            if (folderLock is not null && !folderLock.TryHoldCurrentFolder(out var lockProblem))
            {
                throw new IOException(lockProblem);
            }

            if (files.IsLink(tempPath))
            {
                log.Error($"{tempPath} was a symbolic link; the game never writes through one, so it was removed.");
            }

            // Created as a new file, never opened in place: whatever had the name is gone first.
            files.WriteNew(tempPath, document.WrittenSpan);

            var now = Stopwatch.GetTimestamp();
            if (backupPaths.Length > 0 && (lastRotation == 0 || now - lastRotation >= backupIntervalTicks))
            {
                // Until a save exists there is nothing to keep, and the first save that replaces one must keep it.
                if (RotateBackups())
                {
                    lastRotation = now;
                }
            }

            files.Move(tempPath, FilePath);
            files.FlushFolder(folder);
            return true;
        }
        catch (Exception ex)
        {
            // The writer thread must survive anything: the old save stays and the write is retried.
            error = ex;
            TryDeleteTemp();
            return false;
        }
    }

    // Each step is an atomic rename; a kill between the last two leaves only the temp file, which loading prefers.
    // A slot that cannot take its file (a folder in its place, a file held open) is skipped: the save itself
    // matters more than any one backup. Returns true when a save existed to be kept.
    private bool RotateBackups()
    {
        Span<int> order = stackalloc int[backupPaths.Length];
        var count = 0;
        for (var slot = 0; slot < backupPaths.Length; slot++)
        {
            if (slot != keptBackup)
            {
                order[count++] = slot;
            }
        }

        for (var i = count - 1; i > 0; i--)
        {
            MoveIntoSlot(backupPaths[order[i - 1]], order[i]);
        }

        if (!files.Exists(FilePath) || files.IsFolder(FilePath))
        {
            return false;
        }

        if (count > 0)
        {
            MoveIntoSlot(FilePath, order[0]);
        }

        return true;
    }

    private void MoveIntoSlot(string from, int slot)
    {
        if (!files.Exists(from) || files.IsFolder(from))
        {
            return;
        }

        try
        {
            files.Move(from, backupPaths[slot]);
            if (slotFailing[slot])
            {
                slotFailing[slot] = false;
                log.Info($"The backup {backupPaths[slot]} can be written again.");
            }
        }
        catch (Exception ex)
        {
            if (!slotFailing[slot])
            {
                slotFailing[slot] = true;
                log.Error($"The backup {backupPaths[slot]} could not be written ({ex.Message}); that backup is skipped and the game still saves.");
            }
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (!files.IsFolder(tempPath))
            {
                files.Delete(tempPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next write replaces it and loading checks it.
        }
    }

    // Unix error numbers (as .NET reports them in HResult) and the Windows codes for a full disk and a read-only one.
    private static SaveProblem Classify(Exception? error) => error switch
    {
        UnauthorizedAccessException => SaveProblem.ReadOnly,
        IOException io => io.HResult switch
        {
            28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027) => SaveProblem.DiskFull,
            1 or 13 or 30 or unchecked((int)0x80070013) or unchecked((int)0x80070005) => SaveProblem.ReadOnly,
            17 or 20 or 21 or 39 or 40 or unchecked((int)0x80070050) or unchecked((int)0x800700B7) => SaveProblem.Blocked,
            _ => SaveProblem.Failed,
        },
        _ => SaveProblem.Failed,
    };

    // Logs each change of state: saving fails, fails for another reason, works again.
    private void Report(bool ok, Exception? error)
    {
        if (ok)
        {
            lastError = string.Empty;
            if (failingAs != SaveProblem.None)
            {
                failingAs = SaveProblem.None;
                problem = SaveProblem.None;
                log.Info($"The game is saved again to {FilePath}.");
            }

            return;
        }

        var kind = Classify(error);
        lastError = error?.Message ?? "unknown error";
        if (kind != failingAs)
        {
            failingAs = kind;
            problem = kind;
            log.Error($"Could not save the game to {FilePath} ({lastError}); the previous save is kept and saving will be retried.");
        }
    }

    private sealed class KeyOrder : IComparer<KeyValuePair<string, StoredValue>>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(KeyValuePair<string, StoredValue> x, KeyValuePair<string, StoredValue> y) =>
            string.CompareOrdinal(x.Key, y.Key);
    }
}

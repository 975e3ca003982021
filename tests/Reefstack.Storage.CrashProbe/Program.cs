using System.Globalization;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

// Usage: Reefstack.Storage.CrashProbe <data folder> <seed>
// Continues the counters it finds in the store and, after each flush that reached the disk, prints "acked <n>":
// every value written up to step n is then on disk. It runs until it is killed (or for a minute at most).
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: Reefstack.Storage.CrashProbe <data folder> <seed>");
    return 2;
}

if (!DataFolderLock.TryAcquire(args[0], out var held, out var message))
{
    Console.Error.WriteLine(message);
    return 3;
}

using (held)
{
    var options = new FileStoreOptions
    {
        WriteDelay = TimeSpan.FromMilliseconds(5),
        RetryDelay = TimeSpan.FromMilliseconds(20),
        BackupInterval = TimeSpan.FromMilliseconds(30),
        FolderLock = held,
    };
    using var store = new FileKeyValueStore(args[0], new ErrorOnlyLog(), options);
    var random = new Random(seed);
    var step = store.GetInt("count");
    var deadline = DateTime.UtcNow.AddMinutes(1);
    Console.Out.Write("ready\n");
    while (DateTime.UtcNow < deadline)
    {
        step++;
        store.SetInt("count", step);
        store.SetInt("slot" + (step % 16).ToString(CultureInfo.InvariantCulture), step);
        store.SetFloat("f" + (step % 8).ToString(CultureInfo.InvariantCulture), step / 4f);
        store.SetString("s" + (step % 4).ToString(CultureInfo.InvariantCulture), "v" + step.ToString(CultureInfo.InvariantCulture));
        if (step % 7 == 0)
        {
            // A larger value now and then makes each write take long enough to be interrupted inside.
            store.SetString("blob", new string((char)('a' + (step % 26)), 1000 + random.Next(8000)));
        }

        if (random.Next(3) == 0)
        {
            store.Flush();
            if (!store.HasUnsavedChanges)
            {
                Console.Out.Write("acked " + step.ToString(CultureInfo.InvariantCulture) + "\n");
            }
        }
    }
}

return 0;

/// <summary>Keeps standard output for the acknowledgements.</summary>
internal sealed class ErrorOnlyLog : ILog
{
    public void Debug(string message)
    {
    }

    public void Info(string message) => Console.Error.WriteLine(message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}

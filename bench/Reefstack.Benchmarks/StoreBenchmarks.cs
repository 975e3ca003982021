using BenchmarkDotNet.Attributes;
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Benchmarks;

/// <summary>
/// Setting a value on the file store, as the game does on every purchase and wallet save: the calling thread only
/// changes memory and wakes the background writer, so it must cost about what the in-memory store costs and
/// allocate nothing. The cleanup prints how few disk writes the background writer needed for all those changes.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string folder = null!;
    private FileKeyValueStore file = null!;
    private MemoryKeyValueStore memory = null!;
    private int counter;
    private long changes;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "reefstack-store-bench", Guid.NewGuid().ToString("N"));
        file = new FileKeyValueStore(folder, new MemoryLog());
        memory = new MemoryKeyValueStore();
        foreach (var store in new IKeyValueStore[] { file, memory })
        {
            // The game's full set of keys is a few dozen; a realistic table size keeps the lookups honest.
            for (var i = 0; i < 48; i++)
            {
                store.SetInt("key" + i, i);
            }

            store.SetFloat("gameOxi", 0f);
            store.SetInt("gameGem", 0);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        file.Dispose();
        if (changes > 0)
        {
            Console.WriteLine($"// {changes} changes reached the disk in {file.WritesSucceeded} writes.");
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The in-memory store, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public void MemorySetFloat()
    {
        memory.SetFloat("gameOxi", (counter++ & 1023) * 0.5f);
    }

    /// <summary>A changed float on the file store.</summary>
    [Benchmark]
    public void FileSetFloat()
    {
        file.SetFloat("gameOxi", (counter++ & 1023) * 0.5f);
        changes++;
    }

    /// <summary>A changed double on the file store: the Oxi balance's autosave.</summary>
    [Benchmark]
    public void FileSetDouble()
    {
        file.SetDouble("gameOxi", (counter++ & 1023) * 0.5);
        changes++;
    }

    /// <summary>A changed int on the file store.</summary>
    [Benchmark]
    public void FileSetInt()
    {
        file.SetInt("gameGem", counter++);
        changes++;
    }

    /// <summary>The same value again: no change, no write scheduled.</summary>
    [Benchmark]
    public void FileSetUnchanged() => file.SetFloat("gameOxi", 12.5f);

    /// <summary>A read, for scale.</summary>
    [Benchmark]
    public float FileGetFloat() => file.GetFloat("gameOxi");
}

namespace Reefstack.Engine.Device;

/// <summary>A log that keeps its entries in memory, for tests and for the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> debugs = new();
    private readonly List<string> infos = new();
    private readonly List<string> errors = new();

    /// <summary>A copy of the debug entries so far, oldest first.</summary>
    public IReadOnlyList<string> Debugs
    {
        get
        {
            lock (gate)
            {
                return debugs.ToArray();
            }
        }
    }

    /// <summary>A copy of the information entries so far, oldest first.</summary>
    public IReadOnlyList<string> Infos
    {
        get
        {
            lock (gate)
            {
                return infos.ToArray();
            }
        }
    }

    /// <summary>A copy of the error entries so far, oldest first.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Debug(string message)
    {
        lock (gate)
        {
            debugs.Add(message);
        }
    }

    /// <inheritdoc />
    public void Info(string message)
    {
        lock (gate)
        {
            infos.Add(message);
        }
    }

    /// <inheritdoc />
    public void Error(string message)
    {
        lock (gate)
        {
            errors.Add(message);
        }
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        lock (gate)
        {
            debugs.Clear();
            infos.Clear();
            errors.Clear();
        }
    }
}

namespace Reefstack.Engine.Device;

/// <summary>
/// A log that writes information lines to standard output and errors to standard error; debug lines are dropped,
/// because the console is the player's and stays quiet.
/// </summary>
public sealed class ConsoleLog : ILog
{
    private readonly object gate = new();

    /// <inheritdoc />
    public void Debug(string message)
    {
    }

    /// <inheritdoc />
    public void Info(string message)
    {
        lock (gate)
        {
            Console.Out.WriteLine(message);
        }
    }

    /// <inheritdoc />
    public void Error(string message)
    {
        lock (gate)
        {
            Console.Error.WriteLine("error: " + message);
        }
    }
}

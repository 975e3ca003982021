using System.Diagnostics;
using Reefstack.Engine.Device;

namespace Reefstack;

/// <summary>
/// Opens web pages with the desktop's own handler (xdg-open on Linux and BSD, open on macOS, the Explorer on
/// Windows). The address is handed over as the handler's one program argument, never as command text, so nothing
/// in it can run as a command; only plain https addresses are accepted. A handler that fails later is noted in
/// the run log only: the game has already told the player what it could.
/// </summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    /// <summary>The longest address accepted, in characters.</summary>
    public const int MaxLength = WebAddress.MaxLength;

    private readonly string program;
    private readonly ILog? log;
    private readonly bool exitCodeMeansFailure;

    /// <summary>Opens addresses with the platform's handler; a handler that starts but then fails is reported to <paramref name="log"/>.</summary>
    public DesktopAddressOpener(ILog? log = null)
        : this(DefaultProgram(), log, exitCodeMeansFailure: !OperatingSystem.IsWindows())
    {
    }

    /// <summary>Opens addresses with <paramref name="program"/>, for tests; a non-zero exit code is logged when <paramref name="exitCodeMeansFailure"/>.</summary>
    public DesktopAddressOpener(string program, ILog? log, bool exitCodeMeansFailure)
    {
        this.program = program;
        this.log = log;
        this.exitCodeMeansFailure = exitCodeMeansFailure;
    }

    /// <summary>The program that opens addresses on this platform.</summary>
    public static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    /// <summary>True when <paramref name="address"/> is a plain https address the handler may be given; otherwise false with the reason.</summary>
    public static bool IsAllowed(string? address, out string reason) => WebAddress.IsPlainHttps(address, out reason);

    /// <inheritdoc />
    public bool TryOpen(string address, out string error)
    {
        if (!IsAllowed(address, out var reason))
        {
            error = "The address was not opened: " + reason + ".";
            return false;
        }

        Process? process = null;
        try
        {
            // The handler's output is read and dropped so it never reaches the player's console; its input is
            // closed at once so it cannot wait on it.
            var info = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add(address);
            process = new Process { StartInfo = info, EnableRaisingEvents = true };
            var watch = new HandlerWatch(this, process, address);
            process.OutputDataReceived += watch.OnOutput;
            process.ErrorDataReceived += watch.OnError;
            process.Exited += watch.OnExited;
            if (!process.Start())
            {
                process.Dispose();
                error = "The address could not be opened: " + program + " did not start.";
                return false;
            }

            process.StandardInput.Close();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            error = string.Empty;
            return true;
        }
        catch (Exception e)
        {
            // Whatever the platform throws, opening a link must not take the game down.
            process?.Dispose();
            error = "The address could not be opened with " + program + ": " + e.Message;
            return false;
        }
    }

    private void Report(int exitCode, string address, string? lastError)
    {
        if (exitCodeMeansFailure && exitCode != 0)
        {
            var detail = lastError is { Length: > 0 } ? ": " + lastError : string.Empty;
            log?.Debug($"{program} could not open {address} (exit code {exitCode}){detail}");
        }
    }

    /// <summary>
    /// Follows one handler until it has exited and both its outputs have closed, without holding a thread: a
    /// browser the handler starts may keep the outputs open for hours, and closing them early could kill it.
    /// </summary>
    private sealed class HandlerWatch(DesktopAddressOpener opener, Process process, string address)
    {
        private readonly object gate = new();
        private string? lastError;
        private bool outputClosed;
        private bool errorClosed;
        private bool exited;
        private bool reported;
        private int exitCode;

        public void OnOutput(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
            {
                Step(ref outputClosed);
            }
        }

        public void OnError(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is null)
            {
                Step(ref errorClosed);
                return;
            }

            if (!string.IsNullOrWhiteSpace(e.Data))
            {
                lock (gate)
                {
                    lastError = e.Data.Trim();
                }
            }
        }

        public void OnExited(object? sender, EventArgs e)
        {
            try
            {
                exitCode = process.ExitCode;
            }
            catch (InvalidOperationException)
            {
                // The exit code is gone with the process; the handler counts as having succeeded.
            }

            Step(ref exited);
        }

        private void Step(ref bool flag)
        {
            bool report;
            bool done;
            string? line;
            int code;
            lock (gate)
            {
                flag = true;

                // The reason for a failure is the handler's last error line, complete once its error output closed.
                report = exited && errorClosed && !reported;
                reported |= report;
                done = exited && errorClosed && outputClosed;
                line = lastError;
                code = exitCode;
            }

            if (report)
            {
                opener.Report(code, address, line);
            }

            if (done)
            {
                process.Dispose();
            }
        }
    }
}

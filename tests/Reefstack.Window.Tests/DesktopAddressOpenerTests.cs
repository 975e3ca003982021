/*
 * Checks which web addresses DesktopAddressOpener accepts and what becomes of one handed to an
 * external handler program. The rule tests call the static IsAllowed alone; the rest build an
 * opener around a handler path, usually a shell script that Handler writes into the test's own
 * temporary folder. Such a script leaves a file beside itself or ends with an exit code. It runs
 * as a separate process, so its effects are awaited by polling in WaitForFile and WaitForDebug.
 */
using Reefstack.Engine.Device;

namespace Reefstack.Window.Tests;

public sealed class DesktopAddressOpenerTests
{
    /// <summary>
    /// Only an upper bound: the polls return within about 20 ms of success, so the full wait is
    /// spent only on a failure.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Theory]
    [InlineData("https://example.com/reefstack?from=settings&lang=en")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void Plain_https_addresses_are_allowed(string address)
    {
        Assert.True(DesktopAddressOpener.IsAllowed(address, out var reason), reason);
    }

    /// <summary>
    /// The second value is a fragment of the expected reason, so these cases also fix which check
    /// answers first: a line break must be reported as a space, not as a control character, and
    /// "/etc/passwd" as malformed, though .NET on Unix can read a rooted path as a file address.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("--help", "not a well-formed absolute address")]
    [InlineData("/etc/passwd", "not a well-formed absolute address")]
    [InlineData("file:///etc/passwd", "\"file:\"")]
    [InlineData("javascript:alert(1)", "\"javascript:\"")]
    [InlineData("ftp://example.com/a", "\"ftp:\"")]
    [InlineData("https://example.com/a b", "space")]
    [InlineData("https://example.com/\nrm -rf ~", "space")]
    [InlineData("https://example.com/\u0007", "control character")]
    [InlineData("https://example.com/\"quoted\"", "not a well-formed")]
    [InlineData("https://example.com/`id`", "not a well-formed")]
    [InlineData("https://example.com/a|b", "not a well-formed")]
    [InlineData("https://reefstack.example@elsewhere.example/", "user name")]
    [InlineData("market://details?id=com.reefstack.game", "\"market:\"")]
    [InlineData("http://example.com/", "\"http:\"")]
    [InlineData("https:///path", "not a well-formed")]
    public void Anything_but_a_plain_address_is_refused_with_the_reason(string address, string reason)
    {
        Assert.False(DesktopAddressOpener.IsAllowed(address, out var why));
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        // The 20-character prefix comes on top of MaxLength letters, so the address is 20 over the
        // limit and otherwise well formed.
        var address = "https://example.com/" + new string('a', DesktopAddressOpener.MaxLength);

        Assert.False(DesktopAddressOpener.IsAllowed(address, out var why));
        Assert.Contains("longer than", why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_address_never_starts_the_handler()
    {
        using var temp = new TempFolder();
        var handler = Handler(temp, "touch \"$(dirname \"$0\")/started\"");
        var opener = new DesktopAddressOpener(handler, new MemoryLog(), exitCodeMeansFailure: true);

        Assert.False(opener.TryOpen("file:///etc/passwd", out var error));

        Assert.StartsWith("The address was not opened", error, StringComparison.Ordinal);
        // An absence cannot be polled for; without this pause the check could pass before a
        // wrongly started script had left its file.
        Thread.Sleep(200);
        Assert.False(File.Exists(temp.File("started")));
    }

    [SkippableFact]
    public void The_address_reaches_the_handler_as_its_one_argument_and_nothing_in_it_runs()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "The stand-in handler is a shell script.");
        using var temp = new TempFolder();
        // Writes the argument count, then each argument on its own line. The rename at the end
        // keeps WaitForFile from finding a half-written file.
        var handler = Handler(temp, "printf '%s\\n' \"$#\" \"$@\" > \"$(dirname \"$0\")/args.tmp\"; mv \"$(dirname \"$0\")/args.tmp\" \"$(dirname \"$0\")/args\"");
        var opener = new DesktopAddressOpener(handler, new MemoryLog(), exitCodeMeansFailure: true);

        // Characters a shell would act on, all legal in an address.
        var address = "https://example.com/a;touch$(echo%20pwned)&b='c'*?d=$HOME";
        Assert.True(opener.TryOpen(address, out var error), error);

        var args = WaitForFile(temp.File("args"));
        Assert.Equal(["1", address], File.ReadAllLines(args));
        Assert.Empty(Directory.GetFiles(temp.Path, "pwned*"));
    }

    [SkippableFact]
    public void A_handler_that_fails_is_noted_in_the_run_log_with_its_exit_code_and_last_error_line()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "The stand-in handler is a shell script.");
        using var temp = new TempFolder();
        var handler = Handler(temp, "echo 'looking for a handler' >&2; echo \"no method available for opening '$1'\" >&2; exit 3");
        var log = new MemoryLog();
        var opener = new DesktopAddressOpener(handler, log, exitCodeMeansFailure: true);

        // True although the script exits with 3: the result covers the start, and the later
        // failure shows only as a debug entry, not as an error.
        Assert.True(opener.TryOpen("https://example.com/rate", out var error), error);

        var line = WaitForDebug(log);
        Assert.Empty(log.Errors);
        Assert.Contains("exit code 3", line, StringComparison.Ordinal);
        Assert.Contains("no method available for opening 'https://example.com/rate'", line, StringComparison.Ordinal);
        Assert.DoesNotContain("looking for", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_handler_is_reported_at_once()
    {
        var opener = new DesktopAddressOpener("/nonexistent/reefstack-opener", new MemoryLog(), exitCodeMeansFailure: true);

        Assert.False(opener.TryOpen("https://example.com/", out var error));
        Assert.Contains("/nonexistent/reefstack-opener", error, StringComparison.Ordinal);
    }

    // A stand-in for the desktop's handler: a shell script running body.
    private static string Handler(TempFolder temp, string body)
    {
        var path = temp.File("handler.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // The script is started directly, so it needs the execute bit; SetUnixFileMode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    private static string WaitForFile(string path)
    {
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(path) && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        Assert.True(File.Exists(path), "The handler never ran.");
        return path;
    }

    private static string WaitForDebug(MemoryLog log)
    {
        var until = DateTime.UtcNow + Patience;
        while (log.Debugs.Count == 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        // Fails on an empty log after the wait ran out, and equally on a second entry already
        // there.
        return Assert.Single(log.Debugs);
    }
}

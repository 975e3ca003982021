using System.Diagnostics;

namespace Reefstack.Window.Tests;

/// <summary>Termination signals end the game the way closing its window does: it saves and quits cleanly.</summary>
[Collection(WindowCollection.Name)]
public sealed class SignalTests
{
    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_termination_signal_saves_and_quits_cleanly(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "Signals are a Unix matter.");
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", temp.Path], out var output);
        try
        {
            RunningGame.Open(game, output);

            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, game.Id.ToString() }, UseShellExecute = false })!)
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "The game did not stop on SIG" + signal + ".");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"The game exited with {game.ExitCode}:\n{GameProcess.Text(output)}");
            Assert.Contains("Asked to stop; the game saves and quits.", GameProcess.Text(output), StringComparison.Ordinal);

            // The quit wrote the play time, which only a clean quit or a pause does.
            Assert.Contains("playtimeSecond", File.ReadAllText(Path.Combine(temp.Path, "save.json")), StringComparison.Ordinal);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }
}

using System.Globalization;
using Reefstack.Engine.Device;

namespace Reefstack.Engine.Tests.Device;

public sealed class SystemMachineClockTests
{
    // On Linux the kernel's uptime counts from the machine's start through every sleep, as the boot-time clock
    // does: a wrong clock id or a misread time record would land far from it.
    [Fact]
    public void The_machine_clock_reads_the_systems_own_running_time_and_moves_on()
    {
        var log = new MemoryLog();
        var clock = SystemMachineClock.ForThisMachine(log);
        var reading = clock.Milliseconds;

        if (OperatingSystem.IsLinux())
        {
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.Equal("boot-time clock", clock.Name);
            Assert.InRange(reading / 1000.0, uptime - 2.0, uptime + 2.0);
        }

        Assert.Equal(["Time away is confirmed by the " + clock.Name + "."], log.Debugs);
        Thread.Sleep(20);
        Assert.InRange(clock.Milliseconds - reading, 15, 5000);
    }
}

/*
 * Checks how services are reached through the static Platform class and the HostServices record:
 * one that was not provided throws a MissingServiceException with its name, a started host
 * provides them, and one can be replaced alone. Platform is static, so what one test sets would
 * still be there in the next. xUnit builds a new instance of the class for each test case, so the
 * constructor and Dispose reset it before and after each one.
 */
using System.Reflection;
using Reefstack.Engine.Device;
using Reefstack.Engine.Hosting;

namespace Reefstack.Engine.Tests.Hosting;

[Collection(HostTestCollection.Name)]
public sealed class PlatformTests : IDisposable
{
    public PlatformTests() => Platform.Reset();

    public void Dispose() => Platform.Reset();

    // Every service of the record, the outside ones and the host's own: an empty record names each one it lacks.
    [Theory]
    [InlineData("Log")]
    [InlineData("WallClock")]
    [InlineData("MachineClock")]
    [InlineData("Store")]
    [InlineData("Analytics")]
    [InlineData("Random")]
    [InlineData("Audio")]
    [InlineData("AddressOpener")]
    [InlineData("Resources")]
    [InlineData("Textures")]
    [InlineData("Tape")]
    [InlineData("Clock")]
    [InlineData("Scenes")]
    [InlineData("Tweens")]
    [InlineData("Input")]
    [InlineData("Vibration")]
    public void A_service_nobody_provided_is_an_error_that_names_it(string service)
    {
        var property = typeof(HostServices).GetProperty(service)!;

        // Reflection wraps whatever a getter throws in a TargetInvocationException, so the error
        // to check is the inner one.
        var error = Assert.Throws<TargetInvocationException>(() => property.GetValue(new HostServices()));

        var missing = Assert.IsType<MissingServiceException>(error.InnerException);
        Assert.Equal(service, missing.ServiceName);
        Assert.Contains(service, missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rig_that_sets_the_wall_clock_but_forgets_the_store_is_told_so_instead_of_getting_a_fresh_store()
    {
        var clock = new FakeWallClock();
        Platform.WallClock = clock;

        Assert.Same(clock, Platform.WallClock);
        var missing = Assert.Throws<MissingServiceException>(() => Platform.Store);
        Assert.Equal("Store", missing.ServiceName);
    }

    /// <summary>
    /// HasScenes is the question that may be asked with no host running: it answers false where
    /// reading a service throws.
    /// </summary>
    [Fact]
    public void Before_any_host_starts_every_read_names_the_service_and_says_no_host_is_running()
    {
        var missing = Assert.Throws<MissingServiceException>(() => Platform.Clock);

        Assert.Equal("Clock", missing.ServiceName);
        Assert.Contains("no host is running", missing.Message, StringComparison.Ordinal);
        Assert.False(Platform.HasScenes);
    }

    [Fact]
    public void A_started_headless_host_provides_every_service_through_the_one_door()
    {
        var headless = new HeadlessHost();
        headless.Scenes.Register(0, "Empty", _ => { });
        headless.Start();
        try
        {
            // Reflection brings in a property added later without a change here. A service the
            // host lacks would already throw inside GetValue, before the null check.
            foreach (var property in typeof(Platform).GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                Assert.NotNull(property.GetValue(null));
            }

            Assert.Same(headless.Host.Services, Platform.Services);
            Assert.True(Platform.HasScenes);
        }
        finally
        {
            headless.Host.Quit();
        }
    }

    [Fact]
    public void Replacing_one_service_of_a_running_host_keeps_all_the_others()
    {
        var headless = new HeadlessHost();
        headless.Scenes.Register(0, "Empty", _ => { });
        headless.Start();
        var log = new MemoryLog();

        Platform.Log = log;

        Assert.Same(log, Platform.Log);
        Assert.Same(headless.Store, Platform.Store);
        Assert.Same(headless.Scenes, Platform.Scenes);
        headless.Host.Quit();
    }

    /// <summary>
    /// VibrationDevice is set to null and therefore not listed. The printing that the language
    /// gives a record reads the public properties one by one, which here would throw at the first
    /// missing service.
    /// </summary>
    [Fact]
    public void A_record_with_gaps_prints_the_services_it_has()
    {
        var services = new HostServices { Log = new MemoryLog(), VibrationDevice = null };

        Assert.Equal("HostServices { provided: Log }", services.ToString());
    }
}

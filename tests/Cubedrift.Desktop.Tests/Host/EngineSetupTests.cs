/*
 * Follows command line values through EngineSetup.OptionsFor into the engine options and on to the
 * factory that makes the services. The second test puts in a recording factory and reads back what
 * it was given.
 */
using Cubedrift.Desktop.Cli;
using Cubedrift.Desktop.Host;
using Cubedrift.Platform.App;
using Cubedrift.Platform.Doubles;
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Services;

namespace Cubedrift.Desktop.Tests.Host;

public sealed class EngineSetupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cubedrift-setup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("", AdsMode.Always)]
    [InlineData("--ads always", AdsMode.Always)]
    [InlineData("--ads never", AdsMode.Never)]
    [InlineData("--ads flaky", AdsMode.Flaky)]
    public void The_ads_flag_reaches_the_engine_options(string flags, AdsMode expected)
    {
        // Trim matters when flags is empty: the space left at the end would become an empty
        // argument. The temp path must not contain spaces, as the line is split at them.
        var line = ("--data-dir " + folder + " " + flags).Trim().Split(' ');
        var options = EngineSetup.OptionsFor(CommandLine.Parse(line).Options);
        Assert.Equal(expected, options.Ads);
    }

    [Fact]
    public void The_command_line_reaches_the_factory_that_makes_each_service()
    {
        var cli = CommandLine.Parse(new[] { "--data-dir", folder, "--ads", "flaky", "--offline", "--memory-mb", "3000", "--seed", "7" });
        var factory = new RecordingServices();
        var engine = new Engine(EngineSetup.OptionsFor(cli.Options, factory));

        // Reading the property is what makes the service. The recorded list must then hold just
        // these two in this order, so a service made any earlier would fail the check.
        _ = engine.Services.AdNetworkA;
        _ = engine.Services.AdNetworkB;

        Assert.Equal(new[] { "AdNetworkA", "AdNetworkB" }, factory.Created.Select(c => c.Seam));
        var seen = factory.Created[0].Options;
        Assert.Equal((AdsMode.Flaky, true, 3000, 7), (seen.Ads, seen.Offline, seen.MemoryMb, seen.Seed));
        Assert.Equal(Path.GetFullPath(folder), seen.DataFolder);
        Assert.Equal(NetworkReachability.NotReachable, engine.App.InternetReachability);
        Assert.Same(factory, engine.Services.Factory);
    }
}

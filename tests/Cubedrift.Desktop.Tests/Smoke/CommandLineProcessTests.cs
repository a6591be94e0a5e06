using Cubedrift.Desktop.Tests.Support;

namespace Cubedrift.Desktop.Tests.Smoke;

public sealed class CommandLineProcessTests
{
    [Fact]
    public void A_bad_flag_prints_the_usage_and_exits_with_code_2()
    {
        var run = GameProcess.Run(["--no-such-flag"], TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown flag '--no-such-flag'", run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage: Cubedrift", run.Output, StringComparison.Ordinal);
    }
}

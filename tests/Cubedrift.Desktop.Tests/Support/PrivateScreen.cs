using System.Diagnostics;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>
/// An Xvfb server of this test's own, on a display it picks itself (-displayfd), that outlives the games run on it:
/// a test that talks to a game's window over X must not lose its connection when the game ends, as it would under
/// xvfb-run, which takes its server down with the game. Stopped when disposed.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly Process xvfb;

    private PrivateScreen(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
    }

    /// <summary>The display's name, ":N".</summary>
    public string Name { get; }

    public static PrivateScreen Start(string size = "1280x1024")
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }
        _ = p.StandardOutput.ReadToEndAsync();
        return new PrivateScreen(p, ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}

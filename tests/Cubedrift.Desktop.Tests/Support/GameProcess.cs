using System.Diagnostics;
using System.Text;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>Starts the built game (Cubedrift.dll beside the tests) in its own process, under Xvfb when available.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>A game started without waiting for it: its output so far can be waited on, line by line.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly StringBuilder output = new();

        internal Running(ProcessStartInfo psi)
        {
            process = new Process { StartInfo = psi };
            process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) { output.AppendLine(e.Data); Monitor.PulseAll(output); } };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) { output.AppendLine(e.Data); Monitor.PulseAll(output); } };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>Waits until the game has printed <paramref name="text"/>; false when it did not within <paramref name="timeout"/>.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            lock (output)
            {
                while (!output.ToString().Contains(text, StringComparison.Ordinal))
                {
                    if (DateTime.UtcNow >= until) return false;
                    Monitor.Wait(output, TimeSpan.FromMilliseconds(200));
                }
                return true;
            }
        }

        public Result Finish(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output:\n{Output}");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, Output);
        }

        public string Output { get { lock (output) return output.ToString(); } }

        public bool HasExited => process.HasExited;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>Starts the game with <paramref name="gameArgs"/> (a headless run needs no display, so none is given).</summary>
    public static Running Start(IEnumerable<string> gameArgs) => Start(gameArgs, display: null);

    /// <summary>As <see cref="Start(IEnumerable{string})"/>, drawing on <paramref name="display"/> when one is given.</summary>
    public static Running Start(IEnumerable<string> gameArgs, string? display)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Cubedrift.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game was not built beside the tests.", dll);
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo { FileName = dotnet, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null) psi.Environment["DISPLAY"] = display;
        psi.ArgumentList.Add(dll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        return new Running(psi);
    }

    /// <summary>
    /// Starts the game's window on an Xvfb screen of this size without waiting for it; <see cref="GamePid"/> finds the
    /// game's own process under xvfb-run (for signals).
    /// </summary>
    public static Running StartOnScreen(string screen, IEnumerable<string> gameArgs)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Cubedrift.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game was not built beside the tests.", dll);
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo { FileName = Display.XvfbRun!, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", dotnet, dll }) psi.ArgumentList.Add(a);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        return new Running(psi);
    }

    /// <summary>The id of the running game whose command line holds <paramref name="marker"/> (its data folder), or null.</summary>
    public static int? GamePid(string marker)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string cmdline;
            try { cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' '); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (cmdline.Contains("Cubedrift.dll", StringComparison.Ordinal) && cmdline.Contains(marker, StringComparison.Ordinal)
                && !cmdline.Contains("xvfb-run", StringComparison.Ordinal)) return pid;
        }
        return null;
    }

    public static Result Run(IEnumerable<string> gameArgs, TimeSpan timeout) => Run(gameArgs, timeout, environment: null);

    /// <summary>As <see cref="Run(IEnumerable{string}, TimeSpan)"/> on an Xvfb screen of this size (WIDTHxHEIGHT).</summary>
    public static Result OnScreen(string screen, IEnumerable<string> gameArgs, TimeSpan timeout) =>
        Run(gameArgs, timeout, environment: null, screen);

    /// <summary>
    /// As <see cref="Run(IEnumerable{string}, TimeSpan)"/> with these variables set (a null value removes one); with
    /// any given, the game runs on this machine's display variables as changed, not under Xvfb.
    /// </summary>
    public static Result Run(IEnumerable<string> gameArgs, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment,
        string screen = "1280x1024")
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Cubedrift.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game was not built beside the tests.", dll);
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (environment is not null)
        {
            psi.FileName = dotnet;
            foreach (var (name, value) in environment)
                if (value is null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
        }
        else if (Display.XvfbRun is { } xvfb)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(dll);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);

        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output:\n{output}");
        }
        process.WaitForExit();
        lock (output) return new Result(process.ExitCode, output.ToString());
    }
}

using System.Diagnostics;

namespace TurboPitch.Game.Tests.Cli;

/// <summary>
/// A virtual X server the test starts and always stops itself: the server picks a free display number and says
/// which, so two of them never clash, and it is killed when the run ends, even when the run times out, so no
/// server outlives its test (a wrapper that fails its own clean-up leaves one behind, holding whatever it
/// inherited).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process _server;

    VirtualDisplay(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>":N", for the DISPLAY of the programs run on it.</summary>
    public string Display { get; }

    public static bool Available => Executable.OnPath("Xvfb") != null;

    /// <summary>Starts a server with one screen of <paramref name="screen"/> ("1280x720x24"), or null (with why) when it will not start.</summary>
    public static VirtualDisplay? Start(string screen, out string why)
    {
        why = "";
        var xvfb = Executable.OnPath("Xvfb");
        if (xvfb == null) { why = "Xvfb is not installed"; return null; }
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        var number = server.StandardOutput.ReadLineAsync();
        var chatter = server.StandardError.ReadToEndAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            why = "the virtual X server did not start: " + (chatter.IsCompleted ? chatter.Result : "no answer in 30 s");
            return null;
        }
        return new VirtualDisplay(server, ":" + number.Result.Trim());
    }

    /// <summary>Runs a program on this display; it is killed (with its children) when it outlasts <paramref name="timeout"/>.</summary>
    public Executable.Result Run(string program, IReadOnlyList<string> args, TimeSpan timeout, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Executable.Collect(psi, program + " " + string.Join(' ', args), timeout);
    }

    /// <summary>Runs the game's executable on this display.</summary>
    public Executable.Result RunGame(TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var all = new List<string> { Executable.DllPath };
        all.AddRange(args);
        return Run("dotnet", all, timeout, env);
    }

    static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill(true);
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    public void Dispose() => Stop(_server);
}

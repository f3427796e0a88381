using System.Diagnostics;

namespace TurboPitch.Game.Tests.Cli;

/// <summary>Runs the built game executable (TurboPitch.dll beside the tests) as a player would start it.</summary>
public static class Executable
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "TurboPitch.dll");

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(TimeSpan timeout, IDictionary<string, string>? env = null, params string[] args) =>
        RunUnder(null, Array.Empty<string>(), timeout, env, args);

    /// <summary>Runs the game through a wrapper program (such as a virtual display), or directly when it is null.</summary>
    public static Result RunUnder(string? wrapper, IReadOnlyList<string> wrapperArgs, TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(wrapper == null ? "dotnet" : "bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper != null)
        {
            // the wrapper's server (a virtual display) outlives the run when the wrapper's own clean-up fails, so it
            // starts with no files of the test runner's but 0-2 (a lock held by whoever started the tests must not
            // stay held), in a process group of its own that is ended once the wrapper is done
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("for f in /proc/$$/fd/*; do n=${f##*/}; [ \"$n\" -gt 2 ] 2>/dev/null && eval \"exec $n>&-\"; done; " +
                "setsid \"$@\" & pid=$!; wait $pid; rc=$?; kill -TERM -- -$pid 2>/dev/null; exit $rc");
            psi.ArgumentList.Add("bash");
            psi.ArgumentList.Add(wrapper);
            foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Collect(psi, "TurboPitch " + string.Join(' ', args), timeout);
    }

    /// <summary>Starts a program and collects its exit code and output; it is killed (with its children) when it outlasts <paramref name="timeout"/>.</summary>
    public static Result Collect(ProcessStartInfo psi, string what, TimeSpan timeout)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"{what} did not finish within {timeout}.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Result Run(params string[] args) => Run(TimeSpan.FromSeconds(60), null, args);

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }
}

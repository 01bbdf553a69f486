using System.Diagnostics;

namespace Railvanta.Tests;

/// <summary>The writer child process of the crash tests, started with its arguments and killed with SIGKILL.</summary>
static class FlusherProcess
{
    /// <summary>Starts the writer, waits for its "ready", lets it write for a while and kills it mid-stride.</summary>
    public static void KillAfter(TimeSpan after, params string[] args)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Railvanta.PrefsFlusher.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        try
        {
            var first = child.StandardOutput.ReadLine();
            if (first != "ready") Assert.Fail($"the writer did not start: {first} {child.StandardError.ReadToEnd()}");
            Thread.Sleep(after);
        }
        finally
        {
            // SIGKILL: no finalisers, no flush, whatever the writer was doing
            child.Kill();
            child.WaitForExit();
        }
    }
}

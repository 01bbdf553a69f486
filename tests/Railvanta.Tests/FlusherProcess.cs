using Railvanta.Tests.Release;

namespace Railvanta.Tests;

/// <summary>The writer child process of the crash tests, killed with SIGKILL while it writes.</summary>
static class FlusherProcess
{
    /// <summary>Starts the writer, waits for its "ready", lets it write for a while and kills it mid-stride.</summary>
    public static void KillAfter(TimeSpan after, params string[] args)
    {
        using var child = Release.Flusher.Start(args);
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

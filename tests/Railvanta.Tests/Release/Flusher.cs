/*
 * Starts Railvanta.PrefsFlusher.dll under the dotnet host with both output streams redirected;
 * reading, waiting and disposing are left to the caller.
 */
using System.Diagnostics;

namespace Railvanta.Tests.Release;

/// <summary>The test tool in a child process (locks die with processes; root cannot give up its powers in-process).</summary>
static class Flusher
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.IsPrivilegedProcess ? "setpriv" : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // For a privileged run the program is setpriv, which removes the capabilities that let
        // root ignore file modes, so the dotnet path moves into the arguments, ahead of "exec".
        if (Environment.IsPrivilegedProcess)
            foreach (var a in new[] { "--bounding-set=-dac_override,-dac_read_search", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" })
                start.ArgumentList.Add(a);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railvanta.PrefsFlusher.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}

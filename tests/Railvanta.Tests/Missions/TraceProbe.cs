/*
 * Runs the scenario file named in the PROBE environment variable with tracing on and prints the
 * trace; without the variable the test passes at once.
 */
using Railvanta.Game.Scenarios;
using Xunit.Abstractions;
namespace Railvanta.Tests.Driving;
[Collection("statics")]
public class TraceProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var file = Environment.GetEnvironmentVariable("PROBE");
        if (file == null) return;
        var w = new StringWriter();
        ScenarioCommand.Run([file], new ScenarioOptions { Output = w, Trace = true }, null);
        output.WriteLine(w.ToString());
    }
}

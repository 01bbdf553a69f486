using Railvanta.Engine.Core;

namespace Railvanta.Tests;

/// <summary>Play logs a fault in a control's handler and goes on; a test harness stops at it instead.</summary>
static class HandlerFaults
{
    public static void FailOn(GameRuntime runtime) => runtime.Ui.HandlerFailed += line => throw new InvalidOperationException(line);
}

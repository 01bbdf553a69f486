using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>Brings the analytics service up shortly after start and reports a sink it cannot use. No retry.</summary>
[KeptName]
public sealed class SkyHiveInitializationProcess : Component
{
    protected override void Start() => Invoke(OnInit, 3f);

    [KeptName]
    public void OnInit()
    {
        Log("SkyHiveInitializationProcess: checking the analytics dependencies");
        var service = Runtime.FindObjectOfType<AnalyticsService>();
        if (service == null)
        {
            Report(AnalyticsDependencyStatus.Unavailable);
            return;
        }
        service.CheckAndFixDependencies(Report);
    }

    void Report(AnalyticsDependencyStatus status)
    {
        if (status != AnalyticsDependencyStatus.Available)
            Log(string.Format("Could not resolve all Skyhive dependencies: {0}", status));
    }
}

using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// Puts the services on objects that live for the whole run, once per game: the stand-in platform
/// (both video networks, the analytics sink, the push service) and the game's own components above it
/// (AdsManager and the analytics and push start-up). One instance and one callback subscription each,
/// whatever scenes load later.
/// </summary>
public static class ServicesBootstrap
{
    public static void Install(GameRuntime rt, GameSettings settings, string? dataDir, bool takesNotifications)
    {

        var platform = Persistent(rt, "PlatformServices");
        platform.Add<PrimaryVideoNetwork>().Configure(settings.Ads);
        platform.Add<FallbackVideoNetwork>().Configure(settings.Ads);
        platform.Add<AnalyticsService>().Open(dataDir);
        platform.Add<LocalPushService>().Open(takesNotifications ? dataDir : null, settings.Push);

        Persistent(rt, "AdsManager").Add<AdsManager>();

        var startup = Persistent(rt, "ServiceStartup");
        startup.Add<SkyHiveInitializationProcess>();
        startup.Add<NotivoInitializationProcess>();
        startup.Add<GameControllerNotivo>().notivoId = settings.Push.GameControllerNotivoId;
    }

    static SceneObject Persistent(GameRuntime rt, string name)
    {
        var obj = rt.CreateObject(name);
        rt.MakePersistent(obj);
        return obj;
    }
}

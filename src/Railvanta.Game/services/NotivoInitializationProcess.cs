/*
 * After a short delay, adds its own registration to the LocalPushService, which keeps
 * registrations in a list, so handlers of other components stay in place.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>Registers with the push service shortly after start, with the build's app id.</summary>
[KeptName]
public sealed class NotivoInitializationProcess : Component
{
    protected override void Start() => Invoke(OnnotivoInit, 2f);

    [KeptName]
    public void OnnotivoInit()
    {
        Log("NotivoInitializationProcess: registering for push notifications");
        var push = PushService.Find(Runtime);
        // Without settings the id is empty; the service still initialises and only logs a verbose
        // line.
        push.StartInit(Runtime.Service<GameSettings>()?.Push.NotivoAppId ?? "")
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit();
        push.InFocusDisplaying = PushDisplayType.Notification;
    }

    /// <summary>Opening a notification does nothing in the game.</summary>
    [KeptName]
    public void HandleNotificationOpened(PushOpenedResult result) { }
}

static class PushService
{
    /// <summary>
    /// Throws rather than returning null, so callers use the result unchecked.
    /// </summary>
    public static LocalPushService Find(GameRuntime runtime) =>
        runtime.FindObjectOfType<LocalPushService>() ?? throw new InvalidOperationException("The push components need the LocalPushService; install the services first.");
}

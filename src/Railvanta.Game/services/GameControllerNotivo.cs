/*
 * At start, registers two notification handlers and three state observers with the
 * LocalPushService, and afterwards only logs what the service reports. The calls come from the
 * service's own Update, which first announces permission and subscription and then reads the
 * inbox, or from a click on its banner. Start has to run before that announcement, because it is
 * made once and not repeated for later observers.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>Registers with the push service at start and writes every notification and state change to the log.</summary>
[KeptName]
public sealed class GameControllerNotivo : Component
{
    /// <summary>Initialisation would wait for the player's privacy consent; the game never asks for it.</summary>
    [KeptName]
    public static readonly bool requiresUserPrivacyConsent = false;

    /// <summary>The push service app id this component registers with.</summary>
    public string notivoId = "";

    protected override void Start()
    {
        var push = PushService.Find(Runtime);
        // Set before StartInit so that the service's verbose lines, such as the one for an empty
        // app id, reach the log; its own default is Warn.
        push.SetLogLevel(PushLogLevel.Verbose, PushLogLevel.None);
        // While this is true the service's Update returns early, so it would neither announce its
        // state nor read the inbox.
        push.SetRequiresUserPrivacyConsent(requiresUserPrivacyConsent);
        push.StartInit(notivoId)
            .HandleNotificationReceived(HandleNotificationReceived)
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit();
        // Applies to files that name no displayType; the service reads it anew for each file, so
        // setting it after EndInit still counts.
        push.InFocusDisplaying = PushDisplayType.Notification;
        push.permissionObserver += Notivo_permissionObserver;
        push.subscriptionObserver += Notivo_subscriptionObserver;
        push.emailSubscriptionObserver += Notivo_emailSubscriptionObserver;
        push.GetPermissionSubscriptionState();
    }

    [KeptName]
    public void Notivo_subscriptionObserver(PushSubscriptionStateChanges stateChanges)
    {
        Log("SUBSCRIPTION stateChanges: " + stateChanges);
        Log("SUBSCRIPTION stateChanges.to.userId: " + stateChanges.To.UserId);
        Log("SUBSCRIPTION stateChanges.to.subscribed: " + stateChanges.To.Subscribed);
    }

    [KeptName]
    public void Notivo_permissionObserver(PushPermissionStateChanges stateChanges)
    {
        Log("PERMISSION stateChanges.from.status: " + stateChanges.From.Status);
        Log("PERMISSION stateChanges.to.status: " + stateChanges.To.Status);
    }

    [KeptName]
    public void Notivo_emailSubscriptionObserver(PushEmailSubscriptionStateChanges stateChanges)
    {
        Log("EMAIL stateChanges.from.status: " + stateChanges.From.EmailUserId + ", " + stateChanges.From.EmailAddress);
        Log("EMAIL stateChanges.to.status: " + stateChanges.To.EmailUserId + ", " + stateChanges.To.EmailAddress);
    }

    /// <summary>
    /// Called for notifications with display type None too, which get no banner and so never reach
    /// the opened handler.
    /// </summary>
    [KeptName]
    public void HandleNotificationReceived(PushNotification notification)
    {
        var payload = notification.Payload;
        Log("GameControllerExample:HandleNotificationReceived: " + payload.Body);
        Log("displayType: " + notification.DisplayType);
        // AdditionalData is null when the file leaves it out or gives JSON null; an empty object
        // takes the first branch and prints {}.
        Log(payload.AdditionalData != null
            ? "[HandleNotificationReceived] message " + payload.Body + ", additionalData: " + LocalPushService.SerializeAdditionalData(payload.AdditionalData)
            : "[HandleNotificationReceived] Additional Data == null");
    }

    [KeptName]
    public void HandleNotificationOpened(PushOpenedResult result)
    {
        var payload = result.Notification.Payload;
        Log("GameControllerExample:HandleNotificationOpened: " + payload.Body);
        Log(payload.AdditionalData != null
            ? "[HandleNotificationOpened] message " + payload.Body + ", additionalData: " + LocalPushService.SerializeAdditionalData(payload.AdditionalData)
            : "[HandleNotificationOpened] Additional Data == null");
    }
}

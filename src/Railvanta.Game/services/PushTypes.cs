/*
 * Defines the data passed around by the push service, and a fluent builder that starts it. The
 * records are immutable snapshots: a payload sits in a notification, a notification in an opened
 * result, and each change record pairs the state before with the state after. PushInitBuilder
 * holds the app id and up to two handlers, and EndInit hands all three to LocalPushService in one
 * call.
 */
using System.Text.Json;
using Railvanta.Engine.Physics;

namespace Railvanta.Game.Services;

public enum PushDisplayType { None, InAppAlert, Notification }

public enum PushLogLevel { None, Fatal, Error, Warn, Info, Debug, Verbose }

public enum PushPermissionStatus { NotDetermined, Denied, Authorized }

/// <summary>What a notification carries: its text and, optionally, a map of extra values.</summary>
public sealed record PushPayload(string Body, IReadOnlyDictionary<string, JsonElement>? AdditionalData);

public sealed record PushNotification(PushPayload Payload, PushDisplayType DisplayType);

/// <summary>The player opened a notification.</summary>
public sealed record PushOpenedResult(PushNotification Notification);

public sealed record PushPermissionState(PushPermissionStatus Status);

/// <summary>
/// UserId may be null, so test it before use even where Subscribed has been read.
/// </summary>
public sealed record PushSubscriptionState(string? UserId, bool Subscribed);

public sealed record PushEmailSubscriptionState(string? EmailUserId, string? EmailAddress);

public sealed record PushPermissionStateChanges(PushPermissionState From, PushPermissionState To);

public sealed record PushSubscriptionStateChanges(PushSubscriptionState From, PushSubscriptionState To);

public sealed record PushEmailSubscriptionStateChanges(PushEmailSubscriptionState From, PushEmailSubscriptionState To);

/// <summary>The current permission, subscription and e-mail state, as queried.</summary>
public sealed record PushPermissionSubscriptionState(PushPermissionState Permission, PushSubscriptionState Subscription, PushEmailSubscriptionState Email);

/// <summary>Collects the handlers of one initialisation; finishing it registers them with the service.</summary>
public sealed class PushInitBuilder
{
    readonly LocalPushService _service;
    readonly string _appId;
    Action<PushNotification>? _received;
    Action<PushOpenedResult>? _opened;

    internal PushInitBuilder(LocalPushService service, string appId)
    {
        _service = service;
        _appId = appId;
    }

    /// <summary>
    /// Keeps one handler: a second call replaces the first rather than adding to it. Returning the
    /// same builder allows chaining.
    /// </summary>
    public PushInitBuilder HandleNotificationReceived(Action<PushNotification> handler)
    {
        _received = handler;
        return this;
    }

    public PushInitBuilder HandleNotificationOpened(Action<PushOpenedResult> handler)
    {
        _opened = handler;
        return this;
    }

    /// <summary>
    /// Nothing reaches the service before this call; a handler that was not set is passed as null.
    /// </summary>
    public void EndInit() => _service.FinishInit(_appId, _received, _opened);
}

using System.Globalization;
using System.Text.Json;
using Railvanta.Engine.Core;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Services;

/// <summary>
/// The local push-notification service. A notification is a JSON file dropped into inbox/ in the data
/// folder: {"body": "...", "additionalData": {...}, "displayType": "Notification"}, the last two optional
/// (write it under another name and rename it to *.json, so it is never read half-written). The service
/// looks into the folder once a second of real time, hands each notification to the received handlers and
/// shows it as a banner at the top of the window; clicking the banner opens it. A file that is not such a
/// notification, or is too large, is moved to inbox/rejected/ with a log line. Only regular files directly in
/// a real inbox folder are taken: links are left alone, so the game never deletes or moves a file elsewhere.
/// </summary>
public sealed class LocalPushService : Component
{
    public const string InboxFolder = "inbox";
    public const string RejectedFolder = "rejected";
    const float PollSeconds = 1f;
    const float BannerSeconds = 4f;
    /// <summary>A flood of files is taken over several polls, so no frame stalls on it.</summary>
    public const int MaxFilesPerPoll = 32;
    /// <summary>Banners beyond these would queue for hours; the oldest give way.</summary>
    public const int MaxWaitingBanners = 16;

    readonly List<(Action<PushNotification>? Received, Action<PushOpenedResult>? Opened)> _registrations = new();
    readonly Queue<PushNotification> _waitingBanners = new();
    // names that could not be removed or are not files to take; a name is forgotten once its file is gone
    readonly HashSet<string> _stuck = new(StringComparer.Ordinal);
    readonly HashSet<string> _leftAlone = new(StringComparer.Ordinal);
    bool _inboxIsLink;
    PushSettings _settings = new();
    string? _inbox;
    bool _initialised;
    bool _announced;
    float _pollClock;
    NotificationBanner? _banner;

    public PushDisplayType InFocusDisplaying { get; set; } = PushDisplayType.InAppAlert;
    public PushLogLevel DeviceLogLevel { get; private set; } = PushLogLevel.Warn;
    public PushLogLevel AlertLogLevel { get; private set; } = PushLogLevel.None;
    public bool RequiresUserPrivacyConsent { get; private set; }
    public PushPermissionState Permission { get; private set; } = new(PushPermissionStatus.NotDetermined);
    public PushSubscriptionState Subscription { get; private set; } = new(null, false);
    public PushEmailSubscriptionState Email { get; private set; } = new(null, null);
    /// <summary>The notification on the banner now, or null.</summary>
    public PushNotification? Showing => _banner?.Notification;
    /// <summary>Banners waiting for the one on screen to go.</summary>
    public int WaitingBanners => _waitingBanners.Count;
    /// <summary>The banner on screen, or null.</summary>
    public Button? BannerButton => _banner?.Button;

    public event Action<PushPermissionStateChanges>? permissionObserver;
    public event Action<PushSubscriptionStateChanges>? subscriptionObserver;
    public event Action<PushEmailSubscriptionStateChanges>? emailSubscriptionObserver;

    /// <summary>Where notifications arrive; a null folder means none ever do.</summary>
    public void Open(string? dataDir, PushSettings settings)
    {
        _settings = settings;
        _inbox = dataDir == null ? null : Path.Combine(dataDir, InboxFolder);
    }

    /// <summary>Starts an initialisation; the sender project number is not used by the local service.</summary>
    public PushInitBuilder StartInit(string appId, string senderProjectNumber = "") => new(this, appId);

    internal void FinishInit(string appId, Action<PushNotification>? received, Action<PushOpenedResult>? opened)
    {
        _registrations.Add((received, opened));
        if (appId.Length == 0) Verbose("push: initialised without an app id");
        _initialised = true;
        if (_inbox == null) return;
        try { Directory.CreateDirectory(_inbox); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log($"push: cannot make the inbox folder ({e.Message})"); }
    }

    public void SetLogLevel(PushLogLevel deviceLevel, PushLogLevel alertLevel)
    {
        DeviceLogLevel = deviceLevel;
        AlertLogLevel = alertLevel;
    }

    public void SetRequiresUserPrivacyConsent(bool required) => RequiresUserPrivacyConsent = required;

    /// <summary>Links an e-mail address to this device's subscription.</summary>
    public void SetEmail(string address)
    {
        var old = Email;
        Email = new PushEmailSubscriptionState(Subscription.UserId, address);
        emailSubscriptionObserver?.Invoke(new PushEmailSubscriptionStateChanges(old, Email));
    }

    public PushPermissionSubscriptionState GetPermissionSubscriptionState() => new(Permission, Subscription, Email);

    public static string SerializeAdditionalData(IReadOnlyDictionary<string, JsonElement> data) => JsonSerializer.Serialize(data);

    /// <summary>The banner was clicked: the notification is opened.</summary>
    public void OpenBanner()
    {
        if (_banner == null) return;
        var opened = new PushOpenedResult(_banner.Notification);
        CloseBanner();
        foreach (var (_, handler) in _registrations.ToArray()) handler?.Invoke(opened);
    }

    // notifications also arrive while a video covers the game
    protected override bool RunsWhileSuspended => true;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!_initialised || RequiresUserPrivacyConsent) return;
        if (!_announced) Announce();
        _pollClock += dt;
        if (_pollClock >= PollSeconds)
        {
            _pollClock = 0;
            Poll();
        }
        if (_banner != null && _banner.Age(dt) >= BannerSeconds) CloseBanner();
        if (_banner == null && _waitingBanners.Count > 0) _banner = NotificationBanner.Show(Owner, _waitingBanners.Dequeue(), OpenBanner);
    }

    // The desktop grants the permission; the device subscribes with a local id.
    void Announce()
    {
        _announced = true;
        var oldPermission = Permission;
        Permission = new PushPermissionState(PushPermissionStatus.Authorized);
        permissionObserver?.Invoke(new PushPermissionStateChanges(oldPermission, Permission));
        var oldSubscription = Subscription;
        Subscription = new PushSubscriptionState(Guid.NewGuid().ToString(), true);
        subscriptionObserver?.Invoke(new PushSubscriptionStateChanges(oldSubscription, Subscription));
    }

    void Poll()
    {
        if (_inbox == null) return;
        string[] files;
        try
        {
            switch (BoundedFile.KindOf(_inbox, followLinks: false))
            {
                case BoundedFile.Kind.Directory: break;
                case BoundedFile.Kind.Link:
                    if (!_inboxIsLink) Log($"push: {_inbox} is a symbolic link; notifications are not taken from it");
                    _inboxIsLink = true;
                    return;
                default: return;
            }
            _inboxIsLink = false;
            files = Directory.GetFiles(_inbox, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var present = new HashSet<string>(files, StringComparer.Ordinal);
        _stuck.IntersectWith(present);
        _leftAlone.IntersectWith(present);
        int taken = 0, dropped = 0;
        foreach (var file in files)
        {
            if (taken == MaxFilesPerPoll) break;
            if (_stuck.Contains(file) || _leftAlone.Contains(file)) continue;
            if (BoundedFile.KindOf(file, followLinks: false) != BoundedFile.Kind.Regular)
            {
                _leftAlone.Add(file);
                Log($"push: {InboxFolder}/{Path.GetFileName(file)} is not a regular file; it is left where it is");
                continue;
            }
            taken++;
            dropped += Take(file);
        }
        if (dropped > 0)
            Log($"push: {dropped.ToString(CultureInfo.InvariantCulture)} older banner{(dropped == 1 ? " was" : "s were")} dropped; at most {MaxWaitingBanners.ToString(CultureInfo.InvariantCulture)} wait");
    }

    /// <summary>Takes one file from the inbox; returns how many waiting banners gave way to it.</summary>
    int Take(string file)
    {
        string? text;
        string? problem;
        try
        {
            text = BoundedFile.ReadText(file, _settings.MaxNotificationBytes, out problem, followLinks: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var notification = text == null ? null : NotificationFile.Parse(text, InFocusDisplaying, out problem);
        if (notification == null)
        {
            Reject(file, problem!);
            return 0;
        }
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stuck.Add(file);
            Log($"push: cannot remove {Path.GetFileName(file)} from the inbox ({e.Message}); it is delivered once");
        }
        return Deliver(notification);
    }

    int Deliver(PushNotification notification)
    {
        Verbose("push: notification received");
        int dropped = 0;
        if (notification.DisplayType != PushDisplayType.None)
        {
            if (_waitingBanners.Count == MaxWaitingBanners)
            {
                _waitingBanners.Dequeue();
                dropped = 1;
            }
            _waitingBanners.Enqueue(notification);
        }
        foreach (var (handler, _) in _registrations.ToArray()) handler?.Invoke(notification);
        return dropped;
    }

    void Reject(string file, string why)
    {
        var name = Path.GetFileName(file);
        Log($"push: {InboxFolder}/{name} is not a notification ({why}); moved to {InboxFolder}/{RejectedFolder}/");
        try
        {
            var folder = Path.Combine(_inbox!, RejectedFolder);
            // moving into a linked folder would put the file wherever the link points
            if (BoundedFile.KindOf(folder, followLinks: false) == BoundedFile.Kind.Link) throw new IOException($"{RejectedFolder}/ is a symbolic link");
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, name);
            for (int n = 1; File.Exists(target); n++) target = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(name)}.{n}{Path.GetExtension(name)}");
            File.Move(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stuck.Add(file);
            Log($"push: cannot move {name} aside ({e.Message}); it is left where it is");
        }
    }

    void CloseBanner()
    {
        _banner?.Close();
        _banner = null;
    }

    void Verbose(string line)
    {
        if (DeviceLogLevel >= PushLogLevel.Verbose) Log(line);
    }
}

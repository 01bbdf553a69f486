using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;

namespace Railvanta.Game.Services;

/// <summary>
/// A notification shown at the top of the window, over the game, while the game is in the foreground.
/// Built when it appears, so it draws above every scene widget; the whole banner is one button.
/// </summary>
sealed class NotificationBanner
{
    readonly SceneObject _root;
    float _age;

    NotificationBanner(SceneObject root, PushNotification notification, Button button)
    {
        _root = root;
        Notification = notification;
        Button = button;
    }

    public PushNotification Notification { get; }
    public Button Button { get; }

    public static NotificationBanner Show(SceneObject host, PushNotification notification, Action onOpen)
    {
        var root = host.Runtime.CreateObject("NotificationBanner", parent: host);
        var button = root.Add<Button>();
        button.Anchor = new Vector2(0.5f, 0f);
        button.Pivot = new Vector2(0.5f, 0f);
        button.Offset = new Vector2(0, 12);
        button.Size = new Vector2(760, 86);
        button.CornerRadius = 0.3f;
        button.Color = new Color(34, 38, 48, 240);
        button.Outline = new Color(120, 130, 150);
        button.OnClick(onOpen);
        Text(root, "Railvanta  ·  now", 18, new Vector2(0, 10), new Color(160, 170, 190));
        Text(root, notification.Payload.Body, 24, new Vector2(0, 38), Color.White);
        return new NotificationBanner(root, notification, button);
    }

    /// <summary>Adds real time shown and returns the total.</summary>
    public float Age(float dt) => _age += dt;

    public void Close() => _root.Runtime.Destroy(_root);

    static void Text(SceneObject parent, string text, float size, Vector2 offset, Color color)
    {
        var label = parent.Runtime.CreateObject("NotificationText", parent: parent).Add<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Anchor = Vector2.Zero;
        label.Pivot = Vector2.Zero;
        label.Offset = new Vector2(24, 0) + offset;
        label.Size = new Vector2(712, size + 8);
        label.Align = TextAlign.Left;
        label.Color = color;
    }
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay;
using Railvanta.Game.Gameplay.Results;

namespace Railvanta.Game.Content;

/// <summary>How urgent a message of the driving display is: the first outranks the rest.</summary>
public enum MessageRank { TimeUp, Damage, OverLimit, Fuel, Junction, Stop, Toast, Reward }

/// <summary>
/// The driving display's messages through one strip: of those the mission has switched on, only the most
/// urgent is drawn, so none covers another and none stands over the line ahead. The others stay switched on
/// (the mission's flags and the tests read them), only not drawn, and show as soon as nothing outranks them.
/// While no panel is up, the device's toasts show here too, in their place in the ranking.
/// </summary>
public sealed class HudMessages : Component
{
    readonly record struct Entry(SceneObject Message, Label Text, Widget[] Parts, MessageRank Rank);

    readonly List<Entry> _ranked = new();
    Entry? _toast;

    public GameplayManager Mission = null!;

    /// <summary>The message drawn now, or null.</summary>
    public SceneObject? Showing { get; private set; }
    /// <summary>Whether the toast now up is shown in the strip (the window then does not draw it on its own).</summary>
    public bool TakesToasts { get; private set; }

    /// <summary>A message shown in the strip when nothing more urgent is up; of two alike, the one added first wins.</summary>
    public void Add(SceneObject message, MessageRank rank) => Insert(Of(message, rank));

    /// <summary>The strip the device's toasts show in.</summary>
    public void AddToasts(SceneObject strip)
    {
        var entry = Of(strip, MessageRank.Toast);
        _toast = entry;
        Insert(entry);
        strip.SetActive(false);
    }

    void Insert(Entry entry)
    {
        int at = _ranked.FindIndex(e => e.Rank > entry.Rank);
        _ranked.Insert(at < 0 ? _ranked.Count : at, entry);
    }

    static Entry Of(SceneObject message, MessageRank rank)
    {
        var parts = new List<Widget>();
        message.CollectInChildren(parts);
        return new(message, message.GetInChildren<Label>()!, parts.ToArray(), rank);
    }

    protected override void LateUpdate()
    {
        if (_toast is { } toast)
        {
            var current = Runtime.Device.Toasts.Current;
            TakesToasts = current != null && !MissionPanels.AnyShown(Mission);
            if (TakesToasts && !ReferenceEquals(toast.Text.Text, current)) toast.Text.Text = current!;
            if (toast.Message.Active != TakesToasts) toast.Message.SetActive(TakesToasts);
        }
        Showing = null;
        foreach (var entry in _ranked)
        {
            bool show = Showing == null && entry.Message.ActiveInHierarchy && entry.Text.Text.Length > 0;
            if (show) Showing = entry.Message;
            foreach (var part in entry.Parts)
                if (part.Enabled != show) part.Enabled = show;
        }
    }
}

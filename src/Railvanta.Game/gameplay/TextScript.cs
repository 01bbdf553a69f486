using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>Types the text of the label on its object out, one character per frame plus a short pause, with an optional tick.</summary>
[KeptName]
public sealed class TextScript : Component
{
    [KeptName]
    public float letterPause = 0.01f;
    /// <summary>Clip played once per character through the object's audio source; none when null.</summary>
    [KeptName]
    public string? sound;
    public string message = "";

    Label _label = null!;
    AudioSource? _source;

    protected override void Start()
    {
        _label = Owner.Require<Label>();
        _source = sound == null ? null : Owner.Require<AudioSource>();
        message = Typewriter.Take(_label);
        StartRoutine(Typewriter.TypeBack(_label, message, AfterLetter));
    }

    IEnumerable<Wait> AfterLetter()
    {
        if (sound != null) _source!.PlayOneShot(sound);
        yield return Wait.Frame;
        yield return Wait.Seconds(letterPause);
    }
}

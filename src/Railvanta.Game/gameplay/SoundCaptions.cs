using Railvanta.Engine.Core;

namespace Railvanta.Game.Gameplay;

/// <summary>The sounds that tell the player something, each of which the caption strip can write.</summary>
public enum CaptionCue { Horn, StationChime, BrakeSqueal, Crash, Points, Passengers, TrainApproaching }

/// <summary>
/// What was heard lately that carries a meaning: told by the game at the moment it starts each such sound,
/// whatever the volumes are, so a player with the sound off reads them too. It keeps the two latest, each for
/// its own time; the same sound again only starts its time afresh.
/// </summary>
public sealed class SoundCaptions
{
    /// <summary>How many captions are shown at once.</summary>
    public const int Lines = 2;

    static readonly (CaptionCue Cue, string Text, float Seconds)[] Table =
    [
        (CaptionCue.Horn, "[Horn sounds]", 2.5f),
        (CaptionCue.StationChime, "[Station chime]", 3f),
        (CaptionCue.BrakeSqueal, "[Brakes squealing]", 1.5f),
        (CaptionCue.Crash, "[Crash!]", 4f),
        (CaptionCue.Points, "[Wheels clatter over the points]", 2f),
        (CaptionCue.Passengers, "[Passengers chatter]", 3f),
        (CaptionCue.TrainApproaching, "[Train approaching]", 4f),
    ];

    readonly CaptionCue[] _cues = new CaptionCue[Lines];
    readonly double[] _until = new double[Lines];
    int _count;

    /// <summary>The caption a cue writes.</summary>
    public static string Text(CaptionCue cue) => Table[(int)cue].Text;

    /// <summary>Tells the game's captions, if it keeps any, that the sound has started now.</summary>
    public static void Heard(GameRuntime runtime, CaptionCue cue) =>
        runtime.Service<SoundCaptions>()?.Heard(cue, runtime.Time.UnscaledTime);

    public void Heard(CaptionCue cue, double now)
    {
        int at = Array.IndexOf(_cues, cue, 0, _count);
        if (at < 0) at = _count < Lines ? _count++ : Lines - 1;
        // the newest comes first, the others move down a line
        for (int i = at; i > 0; i--) (_cues[i], _until[i]) = (_cues[i - 1], _until[i - 1]);
        _cues[0] = cue;
        _until[0] = now + Table[(int)cue].Seconds;
    }

    /// <summary>How many captions are still due at <paramref name="now"/>, the ones past their time dropped.</summary>
    public int Due(double now)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
            if (_until[i] > now) (_cues[kept], _until[kept++]) = (_cues[i], _until[i]);
        return _count = kept;
    }

    /// <summary>The caption on line <paramref name="line"/>, newest first; call <see cref="Due"/> first.</summary>
    public CaptionCue Cue(int line) => _cues[line];

    /// <summary>Forgets every caption (a new scene starts quiet).</summary>
    public void Clear() => _count = 0;
}

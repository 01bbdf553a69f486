using Railvanta.Engine.Media;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The game's clips, each made the first time it is needed: a silent run (muted, or headless without a
/// recording) never pays for the synthesis. Lengths are known from the recipes without making anything.
/// </summary>
sealed class ClipBank
{
    /// <summary>A clip as the mixer plays it: its recipe, its samples and, for a voice that works, its loaded layer.</summary>
    public sealed class Clip(ClipRecipe recipe)
    {
        readonly Lazy<float[]> _samples = new(() => recipe.Loop ? recipe.Make() : Dsp.EndFade(recipe.Make()), LazyThreadSafetyMode.ExecutionAndPublication);
        readonly Lazy<float[]>? _load = recipe.MakeLoad is { } make ? new(make, LazyThreadSafetyMode.ExecutionAndPublication) : null;

        public ClipRecipe Recipe => recipe;
        public float[] Samples => _samples.Value;
        public float[]? Load => _load?.Value;

        public bool Made => _samples.IsValueCreated && (_load?.IsValueCreated ?? true);

        public void Make()
        {
            _ = _samples.Value;
            _ = _load?.Value;
        }
    }

    readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    volatile bool _warming;

    public ClipBank()
    {
        foreach (var r in SoundSynth.Clips) _clips[r.Name] = new Clip(r);
    }

    public bool Knows(string clip) => _clips.ContainsKey(clip);

    /// <summary>The clip, or null for a name no recipe has.</summary>
    public Clip? Find(string clip) => _clips.GetValueOrDefault(clip);

    /// <summary>The clip's samples, made now if they were not yet; null for a name no recipe has.</summary>
    public float[]? Samples(string clip) => Find(clip)?.Samples;

    /// <summary>Tells the game how long each clip lasts, so a clip played once ends when its sound does.</summary>
    public void RegisterLengths(AudioSystem audio)
    {
        foreach (var c in _clips.Values) audio.SetClipLength(c.Recipe.Name, c.Recipe.Seconds);
    }

    /// <summary>
    /// Whether a clip may be played now: always, unless clips are being made in the background and this one is
    /// not done yet; then it is left out until it is, rather than made in the middle of a frame.
    /// </summary>
    public bool Ready(Clip clip) => !_warming || clip.Made;

    /// <summary>Makes every clip now, the short ones first.</summary>
    public void MakeAll()
    {
        foreach (var c in _clips.Values.OrderBy(c => c.Recipe.Seconds)) c.Make();
    }

    /// <summary>Makes every clip on a worker thread, so none is made in the middle of a frame later.</summary>
    public void WarmUpInBackground()
    {
        _warming = true;
        new Thread(() =>
        {
            MakeAll();
            _warming = false;
        }) { IsBackground = true, Name = "clip synthesis", Priority = ThreadPriority.BelowNormal }.Start();
    }
}

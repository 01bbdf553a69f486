using Railvanta.Engine;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The game's clips, each made the first time it is needed: a silent run (muted, or headless without a
/// recording) never pays for the synthesis. Lengths are known from the recipes without making anything.
/// </summary>
sealed class ClipBank
{
    readonly Dictionary<string, (ClipRecipe Recipe, Lazy<float[]> Samples)> _clips = new(StringComparer.Ordinal);

    public ClipBank()
    {
        foreach (var r in SoundSynth.Clips) _clips[r.Name] = (r, new Lazy<float[]>(r.Make, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    public bool Knows(string clip) => _clips.ContainsKey(clip);

    /// <summary>The clip's samples, made now if they were not yet; null for a name no recipe has.</summary>
    public float[]? Samples(string clip) => _clips.TryGetValue(clip, out var c) ? c.Samples.Value : null;

    /// <summary>Tells the game how long each clip lasts, so a clip played once ends when its sound does.</summary>
    public void RegisterLengths(AudioSystem audio)
    {
        foreach (var (recipe, _) in _clips.Values) audio.SetClipLength(recipe.Name, recipe.Seconds);
    }

    /// <summary>Makes every clip on a worker thread, so none is made in the middle of a frame later.</summary>
    public void WarmUpInBackground() =>
        new Thread(() =>
        {
            foreach (var (_, samples) in _clips.Values) _ = samples.Value;
        }) { IsBackground = true, Name = "clip synthesis", Priority = ThreadPriority.BelowNormal }.Start();
}

using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Game.Core;

namespace Railvanta.Game.Sound;

/// <summary>
/// A screen's own background sound (the loading screen's, the showroom's, the board's): a loop on the music
/// bus, so the music switch and the music volume govern it as they do the menu's piece.
/// </summary>
public sealed class SceneAmbience : Component
{
    /// <summary>As loud as the menu's piece.</summary>
    public const float Level = 0.5f;

    AudioSource _sound = null!;

    public static void Add(SceneBuildContext scene, string clip)
    {
        var owner = scene.Create("Ambience");
        var sound = owner.Add<AudioSource>();
        sound.Clip = clip;
        sound.Loop = true;
        sound.Bus = AudioBus.Music;
        owner.Add<SceneAmbience>()._sound = sound;
    }

    protected override void Start()
    {
        Follow();
        _sound.Play();
    }

    protected override void Update() => Follow();

    void Follow() => _sound.Volume = Prefs.GetInt(PrefKeys.OffMusic) == 1 ? 0f : Level;
}

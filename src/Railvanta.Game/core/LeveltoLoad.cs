using Railvanta.Engine.Core;
using Railvanta.Engine.Media;

namespace Railvanta.Game.Core;

/// <summary>The route chooser of an environment scene and its gameplay music.</summary>
[KeptName]
public class LeveltoLoad : Component
{
    [KeptName]
    public SceneObject[] Levels = new SceneObject[Missions.Slots];
    [KeptName]
    public AudioSource GamePlaySound = null!;

    protected override void Start()
    {
        foreach (var level in Levels) level.SetActive(false);
        for (int k = 1; k <= Missions.Slots; k++)
        {
            if (!Missions.SlotFlag(k)) continue;
            Levels[k - 1].SetActive(true);
            if (k == 1) Log("Level1Started");
        }
    }

    protected override void Update()
    {
        GamePlaySound.Volume = Prefs.GetInt(PrefKeys.OffMusic) == 1 ? 0f : 0.2f;
        // Manager.Instation, read where the shared state keeps it: the scene flow sits below the mission
        if (GameState.Ambient.Triggers.Instation)
        {
            GamePlaySound.Pause();
            return;
        }
        if (GamePlaySound.IsPausedByCall) GamePlaySound.UnPause();
        // under the global pause a playing clip only reads as silent; starting it again would restart it
        else if (!GamePlaySound.IsPlaying && !Runtime.Audio.Paused) GamePlaySound.Play();
    }
}

/*
 * Matches the tags of trigger volumes against the train and keeps the result as flags, which
 * Update turns into paused audio and the crash spin. Awake gathers the followers that Start then
 * switches off, along with resetting the flags. Both the drop-off and the finish count only at a
 * TrainManager.speedcheck of exactly 0. The cut-away runs on delayed calls and ends by setting
 * dropdone, which Autopilot reads before it heads for the finish.
 */
using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Track;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;
using Railvanta.Game.Gameplay.Train;

namespace Railvanta.Game.Gameplay;

/// <summary>
/// The trigger zones along the track, seen from the player's train: turns entering, staying in and leaving
/// tagged volumes into the mission's flags, the drop-off cut-away and the crash spin.
/// </summary>
[KeptName]
public partial class Manager
{
    /// <summary>
    /// Element 0 must carry a TrainManager, which the "AIActive" zone switches on; the followers
    /// come from the elements after it.
    /// </summary>
    [KeptName]
    public SceneObject[] AITrain = Array.Empty<SceneObject>();
    /// <summary>
    /// Shown at the finish, unlike DroppointCharacters, which shows during the cut-away. Start
    /// calls SetActive on each slot, so none may be left null.
    /// </summary>
    [KeptName]
    public SceneObject[] DropCharacters = new SceneObject[3];
    [KeptName]
    public SceneObject? Stophurdle;
    [KeptName]
    public SceneObject StopHurdledrop = null!;
    [KeptName]
    public SceneObject? Stophurdlecomplete;
    [KeptName]
    public SceneObject SaveZoneMessage = null!;
    [KeptName]
    public SceneObject DroppointCharacters = null!;
    [KeptName]
    public SceneObject Cam = null!;
    [KeptName]
    public SceneObject canvas = null!;
    [KeptName]
    public SceneObject CamParticle = null!;
    [KeptName]
    public GameplayManager? gmaplaymanager;

    readonly List<SplineFollower> _aiFollowers = new();
    /// <summary>
    /// Kept after first use, because the stay callbacks schedule it repeatedly and a fresh method
    /// group would allocate a delegate each time.
    /// </summary>
    Action? _turnFalse;

    protected override void Awake()
    {
        // elements 1 to 8 carry the computer-driven train's vehicle followers
        for (int i = 1; i < AITrain.Length && i <= 8; i++) AITrain[i].CollectInChildren(_aiFollowers);
    }

    protected override void Start()
    {
        // dropdone, for one, is static and outlives a scene load, so a new mission must clear what
        // the last one left.
        OffJunction = false;
        Lefts = false;
        Rights = false;
        complete = false;
        Left = false;
        Right = false;
        InJunction = false;
        once = false;
        Instation = false;
        canvas.SetActive(false);
        dropdone = false;
        Cam.SetActive(false);
        DroppointCharacters.SetActive(false);
        SaveZoneMessage.SetActive(false);
        foreach (var figure in DropCharacters) figure.SetActive(false);
        dropcomplete = false;
        completemsg = false;
        dropmsg = false;
        DropStay = false;
        exit = false;
        speedslow = false;
        // Update only sets the pause, so one left by an earlier mission is lifted here.
        Runtime.Audio.Paused = false;
        // The followers stay still until the train enters a "Pole" zone.
        SetAIFollowers(false);
        failed = false;
    }

    void SetAIFollowers(bool on)
    {
        foreach (var follower in _aiFollowers) follower.Enabled = on;
    }

    protected override void Update()
    {
        // Comes before the checks below, so a rewarded revive stops the spin in the same frame.
        // The preference is only read here, not reset.
        if (Prefs.GetInt(PrefKeys.Revive) == ReviveHandOff.Rewarded) failed = false;
        if (complete || failed || GameplayManager.levelpause) Runtime.Audio.Paused = true;
        // Repeated each frame because leaving a station or tunnel switches the particles back on,
        // even in a world that does not show them.
        if (Runtime.CurrentScene?.BuildIndex is { } scene && WorldTable.IsWorld(scene) && !WorldTable.Of(scene).ShowsCamParticle) CamParticle.SetActive(false);
        // Scaled by frame time to keep the rate at 90 per second: a 0.02 s frame turns 1.8.
        if (failed) Transform.RotateLocal(Vector3.UnitY, 90f * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "AIActive":
                AITrain[0].Require<TrainManager>().IsActive = true;
                SoundCaptions.Heard(Runtime, CaptionCue.TrainApproaching);
                Log("AI is Active");
                break;
            case "LevelFail":
                failed = true;
                Log("Level to be failed");
                Rights = false;
                Lefts = false;
                break;
            case "OffJunction":
                OffJunction = true;
                break;
            case "DropTrigger":
                dropmsg = true;
                break;
            case "Pole":
                SetAIFollowers(true);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var tag = other.Tag;
        LatchBranchAhead(tag);
        LatchSwitch(tag);
        if (tag == "SpeedSlow") speedslow = true;
        if (tag == "Station")
        {
            Instation = true;
            CamParticle.SetActive(false);
        }
        if (tag == "Tunnel") CamParticle.SetActive(false);
        // The finish tests the speed here, the drop-off inside its own method.
        if (tag == "DropPassenger") StandAtDropOff();
        else if (tag == "Complete" && TrainManager.speedcheck == 0f) StandAtFinish();
    }

    /// <summary>A branch lies ahead: the latest one seen wins, and the indicator drops 3 s after the zone.</summary>
    void LatchBranchAhead(string tag)
    {
        if (tag == "Rights")
        {
            Lefts = false;
            Rights = true;
            Invoke(_turnFalse ??= TurnFalse, 3f);
        }
        if (tag == "Lefts")
        {
            Lefts = true;
            Rights = false;
            Invoke(_turnFalse ??= TurnFalse, 3f);
        }
    }

    /// <summary>On a switch, unless the train has crashed: which hand it turns to.</summary>
    void LatchSwitch(string tag)
    {
        // After a crash the hand already latched stays until the train leaves the switch.
        if (tag == "Right" && !failed)
        {
            InJunction = true;
            Left = false;
            Right = true;
        }
        if (tag == "Left" && !failed)
        {
            InJunction = true;
            Left = true;
            Right = false;
        }
    }

    /// <summary>Stood at the drop-off point: the first stop runs the passengers' cut-away once.</summary>
    void StandAtDropOff()
    {
        if (TrainManager.speedcheck != 0f) return;
        // Set before the once check, so a later stop in the zone still counts as standing there.
        DropStay = true;
        if (once) return;
        // The delays, not the order of these lines, set the sequence: a stop at 10 s gives the
        // camera at 12, the hurdle's animator at 13 and the end at 14.
        Invoke(HurdleOn, 3f);
        Invoke(CamOn, 2f);
        Invoke(CamOff, 4f);
        // The stay callback repeats while the train stands, so without this the cut-away would be
        // scheduled again each time.
        once = true;
    }

    /// <summary>Stood in the finish: the passengers show and the mission is complete.</summary>
    void StandAtFinish()
    {
        foreach (var figure in DropCharacters) figure.SetActive(true);
        complete = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.Tag;
        if (tag == "SpeedSlow")
        {
            speedslow = false;
            SaveZoneMessage.SetActive(true);
            // Hides the message 3 s after the slow zone is left.
            Invoke(SaveZone, 3f);
            exit = true;
        }
        else if (tag == "DropPassenger") DropStay = false;
        if (tag == "Station")
        {
            Instation = false;
            CamParticle.SetActive(true);
        }
        if (tag == "Tunnel") CamParticle.SetActive(true);
        if (tag == "Right" || tag == "Left")
        {
            InJunction = false;
            Left = false;
            Right = false;
        }
        // The branch flags fall here, on leaving the zone, since TurnFalse changes nothing.
        if (tag == "Rights" || tag == "Lefts")
        {
            InJunction = false;
            Lefts = false;
            Rights = false;
        }
    }

    [KeptName]
    public void HurdleOn() => StopHurdledrop.Require<Animator>().Enabled = true;

    [KeptName]
    public void SaveZone() => SaveZoneMessage.SetActive(false);

    [KeptName]
    public void CamOn()
    {
        // A crash in the 2 s between the stop and this call keeps the cut-away from opening.
        if (failed) return;
        DroppointCharacters.SetActive(true);
        Cam.SetActive(true);
        canvas.SetActive(false);
    }

    [KeptName]
    public void CamOff()
    {
        Cam.SetActive(false);
        // Set even when CamOn returned early, because CamOff is scheduled separately and does not
        // check failed.
        dropdone = true;
        canvas.SetActive(true);
        DroppointCharacters.SetActive(false);
    }

    /// <summary>Scheduled 3 s after a branch zone is entered; does nothing.</summary>
    [KeptName]
    public void TurnFalse() { }
}

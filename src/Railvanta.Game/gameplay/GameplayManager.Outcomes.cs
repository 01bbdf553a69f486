using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Services;

namespace Railvanta.Game.Gameplay;

/// <summary>The end of a mission: complete, fail, pause, revive, refuel, restart and leaving.</summary>
public partial class GameplayManager
{
    int MissionNumber => Missions.Current(Runtime.CurrentScene?.BuildIndex ?? -1);

    // Once a restart is asked for, nothing may stop the time again (a failure still pending from a time-out
    // or a full revive ring, a completion earned just before, a pause, an empty tank), or the reload that
    // waits on game time would never come. What those outcomes pay or record still happens.
    bool _restarting;

    // The fail or complete panel is up: the attempt is over until a revive. Under the stopped clock the frame
    // loop still runs, and the speed it reads is the last one driven, so without this the tank would burn
    // down under the fail panel and bring up a fuel offer, or health drain into a second revive offer.
    bool _failShown, _completeShown, _ringRanOut, _pastFinish;

    /// <summary>Whether the attempt has ended on its fail or complete panel (a revive brings a failed one back).</summary>
    public bool AttemptOver => _failShown || _completeShown;

    void StopTheClock()
    {
        if (!_restarting) Time.TimeScale = 0f;
    }

    [KeptName]
    public void LevelCompleteMethod()
    {
        if (_completeShown) return;
        _completeShown = true;
        PrizeMoneyTextComplete.Text = ReadOut.Cash(Prefs.GetInt(PrefKeys.PrizeMoney));
        Prefs.SetInt(PrefKeys.PrizeMoney, Prefs.GetInt(PrefKeys.PrizeMoney) + 75);
        CompletePanel.SetActive(true);
        StopTheClock();
        MuteSounds();
        int mission = MissionNumber;
        // a scene entered without a mission chosen has no key to open
        if (mission == 0) return;
        Prefs.SetInt(Missions.Key(mission), 1);
        if (mission == 16) Log("Level 16 set ");
        Runtime.Analytics.LogEvent(Missions.CompletedEvent(mission));
    }

    [KeptName]
    public void LevelFailMethod()
    {
        // the attempt has already failed on the panel: one failure, one event
        if (_failShown) return;
        _failShown = true;
        TrainMotion.Speed = 0f;
        HoldSpeedSlider();
        PrizeMoneyTextFail.Text = ReadOut.Cash(Prefs.GetInt(PrefKeys.PrizeMoney));
        FailReasonText.Text = FailCauses.Text(_pastFinish ? FailCause.PastFinish : FailCauses.Current);
        FailPanel.SetActive(true);
        TimesOver.SetActive(false);
        StopTheClock();
        TurnLeft.SetActive(false);
        TurnRight.SetActive(false);
        MuteSounds();
        int mission = MissionNumber;
        if (mission != 0) Runtime.Analytics.LogEvent(Missions.FailedEvent(mission));
    }

    /// <summary>The train has left the finish behind with no stop made: the attempt fails a second later, once.</summary>
    public void RanPastFinish()
    {
        if (once) return;
        once = true;
        _pastFinish = true;
        Invoke(LevelFailMethod, 1f);
        TurnRight.SetActive(false);
        TurnLeft.SetActive(false);
    }

    [KeptName]
    public void RevivePanelOn()
    {
        ReviveImg.Fill = 0f;
        _ringRanOut = false;
        RevivePanel.SetActive(true);
        HoldSpeedSlider();
    }

    [KeptName]
    public void RevivePanelMethod() => RevivePanel.SetActive(true);

    [KeptName]
    public void ReviveYes()
    {
        AdsManager.instance?.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt(PrefKeys.Revive, ReviveHandOff.Asked);
    }

    [KeptName]
    public void ReviveNo()
    {
        RevivePanel.SetActive(false);
        Invoke(LevelFailMethod, 0.5f);
    }

    [KeptName]
    public void FuelAvailYes()
    {
        AdsManager.instance?.OnShowZetoVidraRewardedvideo();
        FuelPanel.SetActive(false);
        Prefs.SetInt(PrefKeys.Adfuel, AdfuelHandOff.Asked);
    }

    [KeptName]
    public void FuelAvailNo()
    {
        Fuel.Fill = 0.1f;
        levelfail = true;
        FuelPanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    [KeptName]
    public void LevelPasueMethod()
    {
        HoldSpeedSlider();
        PrizeMoneyTextPasue.Text = ReadOut.Cash(Prefs.GetInt(PrefKeys.PrizeMoney));
        StopTheClock();
        PausePanel.SetActive(true);
        fuelstop = true;
        MuteSounds();
        levelpause = true;
    }

    [KeptName]
    public void Resume()
    {
        Runtime.Audio.Paused = false;
        levelpause = false;
        Time.TimeScale = 1f;
        PausePanel.SetActive(false);
        StationSound.Volume = 1f;
        TrainSound.Volume = 1f;
        BrakeSound.Volume = 1f;
        fuelstop = false;
    }

    [KeptName]
    public void Restart()
    {
        _restarting = true;
        Time.TimeScale = 1f;
        Invoke(RestartDelay, 2f);
        Runtime.Audio.Paused = false;
        LoadingPanel.SetActive(true);
    }

    [KeptName]
    public void RestartDelay() => Runtime.LoadScene(Runtime.CurrentScene!.BuildIndex);

    [KeptName]
    public void MainMenu()
    {
        Loading.LeveltoLoad = SceneTable.MainMenu;
        Runtime.LoadScene(SceneTable.Loading);
        Runtime.Audio.Paused = false;
    }

    [KeptName]
    public void LevelSelection()
    {
        Loading.LeveltoLoad = SceneTable.LevelBoard;
        Runtime.LoadScene(SceneTable.Loading);
        Runtime.Audio.Paused = false;
        int slot = Missions.FirstSetSlot();
        if (slot != 0) Prefs.SetInt(Missions.Key(slot), 1);
    }

    [KeptName]
    public void RateUs() => Device.OpenLink(Runtime.Service<GameSettings>()!.StorePageUrl, nameof(GameSettings.StorePageUrl));
}

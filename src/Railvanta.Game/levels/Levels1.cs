/*
 * Drives the mission board from button press to scene load. A levelN handler calls ChooseMission,
 * which records the mission and its scene, then either goes straight to GoViaLoading or opens the
 * recommendation panel through OfferLocomotive. The panel's buy, select and deny handlers finish
 * the journey later, relying on two things left behind: EnvtoLoad for the scene and the
 * RecommendedTrain preference for the offered locomotive. The lock overlays must be registered
 * with SetLockOverlay before the first Update, which reads them from mission 2 upward.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Showroom;

namespace Railvanta.Game.Levels;

/// <summary>
/// The mission board: locks every mission whose predecessor is not completed, starts the chosen one via
/// the loading screen, and first offers a stronger locomotive when the chosen one is too weak.
/// </summary>
[KeptName]
public partial class Levels1 : Component
{
    /// <summary>
    /// Indexed by mission number itself, hence the one extra element: without it the last mission
    /// would fall outside the array.
    /// </summary>
    readonly SceneObject?[] _locks = new SceneObject?[Missions.Count + 1];

    /// <summary>
    /// The panel holding the offer; hidden in Start, opened by OfferLocomotive and closed by
    /// RecommendationDeny.
    /// </summary>
    [KeptName]
    public SceneObject TrainRecommendation = null!;
    /// <summary>
    /// One picture per locomotive that can be offered, starting from showroom position 1: element 0
    /// belongs to position 1, element 3 to position 4.
    /// </summary>
    [KeptName]
    public SceneObject[] TrainImages = [];
    [KeptName]
    public SceneObject BuyByCash = null!;
    [KeptName]
    public SceneObject SelectBtn = null!;
    /// <summary>
    /// Scene of the mission chosen last. ChooseMission sets it before any path can reach
    /// GoViaLoading, which hands it to the loading screen.
    /// </summary>
    [KeptName]
    public int EnvtoLoad;

    /// <summary>Lock overlay of mission 2..40.</summary>
    public SceneObject LockOverlay(int mission) => _locks[mission] ?? throw new InvalidOperationException($"The board has no lock overlay for mission {mission}.");

    /// <summary>
    /// Fills the slot that LockOverlay reads; until this has run for a mission, asking for its
    /// overlay throws.
    /// </summary>
    public void SetLockOverlay(int mission, SceneObject overlay) => _locks[mission] = overlay;

    /// <summary>
    /// The named overlays look up their slot on each access, so they can be read only once that
    /// overlay is registered.
    /// </summary>
    [KeptName]
    public SceneObject Level02L => LockOverlay(2);
    public SceneObject Level03L => LockOverlay(3);
    public SceneObject Level04L => LockOverlay(4);
    public SceneObject Level05L => LockOverlay(5);
    public SceneObject Level06L => LockOverlay(6);
    [KeptName]
    public SceneObject Level07L => LockOverlay(7);
    public SceneObject Level08L => LockOverlay(8);
    public SceneObject Level09L => LockOverlay(9);
    public SceneObject Level10L => LockOverlay(10);
    public SceneObject Level11L => LockOverlay(11);
    public SceneObject Level12L => LockOverlay(12);
    public SceneObject Level13L => LockOverlay(13);
    public SceneObject Level14L => LockOverlay(14);
    public SceneObject Level15L => LockOverlay(15);
    public SceneObject Level16L => LockOverlay(16);
    public SceneObject Level17L => LockOverlay(17);
    public SceneObject Level18L => LockOverlay(18);
    public SceneObject Level19L => LockOverlay(19);
    public SceneObject Level20L => LockOverlay(20);
    public SceneObject Level21L => LockOverlay(21);
    public SceneObject Level22L => LockOverlay(22);
    public SceneObject Level23L => LockOverlay(23);
    public SceneObject Level24L => LockOverlay(24);
    public SceneObject Level25L => LockOverlay(25);
    public SceneObject Level26L => LockOverlay(26);
    public SceneObject Level27L => LockOverlay(27);
    public SceneObject Level28L => LockOverlay(28);
    public SceneObject Level29L => LockOverlay(29);
    public SceneObject Level30L => LockOverlay(30);
    public SceneObject Level31L => LockOverlay(31);
    public SceneObject Level32L => LockOverlay(32);
    public SceneObject Level33L => LockOverlay(33);
    public SceneObject Level34L => LockOverlay(34);
    public SceneObject Level35L => LockOverlay(35);
    public SceneObject Level36L => LockOverlay(36);
    public SceneObject Level37L => LockOverlay(37);
    public SceneObject Level38L => LockOverlay(38);
    public SceneObject Level39L => LockOverlay(39);
    [KeptName]
    public SceneObject Level40L => LockOverlay(40);

    protected override void Start()
    {
        Device.NeverSleep = true;
        // The pictures and the panel start hidden, so nothing is on offer until a mission calls
        // for it.
        foreach (var image in TrainImages) image.SetActive(false);
        TrainRecommendation.SetActive(false);
        Shared.ClearAll(); // every mission's flag, the route slots among them
    }

    protected override void Update()
    {
        // Starts at 2 because mission 1 has no predecessor and is never locked here. The overlay
        // of mission 5 is hidden only while the preference under Missions.Key(4) is 1; any other
        // value keeps it shown.
        for (int n = 2; n <= Missions.Count; n++)
            LockOverlay(n).SetActive(Prefs.GetInt(Missions.Key(n - 1)) != 1);
        Missions.CheckAllMissions(Prefs);
    }

    /// <summary>
    /// Records the choice before deciding the route, since both the direct load and the panel's
    /// later handlers depend on it.
    /// </summary>
    void ChooseMission(int number)
    {
        var mission = Missions.Get(number);
        EnvtoLoad = mission.Scene;
        Missions.Choose(number);

        // Positions are compared as ranks. With an offered position of 3, a player on 1 gets the
        // offer and a player on 3 or 4 goes on to load. A negative value on either side also skips
        // the offer.
        int chosen = Locomotives.ChosenPosition();
        if (mission.OfferedPosition < 0 || chosen < 0 || chosen >= mission.OfferedPosition) GoViaLoading();
        else OfferLocomotive(mission.OfferedPosition);

        // Logged once per choice, on both routes, so with an offer open it is sent before the
        // player has answered it.
        Runtime.Analytics.LogEvent(mission.EventName);
    }

    void OfferLocomotive(int position)
    {
        // Leaves one picture lit: for position 3 it is element 2, and every other picture is
        // switched off, including one from an earlier offer.
        for (int i = 0; i < TrainImages.Length; i++) TrainImages[i].SetActive(i == position - 1);
        // "RecommendedTrain" counts locomotives from 1: 2..5 are the second..fifth
        Prefs.SetInt(PrefKeys.RecommendedTrain, position + 1);
        TrainRecommendation.SetActive(true);

        var loco = Locomotives.All[position];
        // Owned and affordable exclude each other, so the select and buy buttons are never shown
        // together. An unowned locomotive priced above the player's cash shows neither; cash equal
        // to the price is enough.
        bool owned = Prefs.GetInt(loco.OwnershipKey!) == 1;
        bool affordable = !owned && Prefs.GetInt(PrefKeys.PrizeMoney) >= loco.Price;
        SelectBtn.SetActive(owned);
        BuyByCash.SetActive(affordable);
    }

    /// <summary>The offered locomotive's showroom position from "RecommendedTrain", or −1 for a value that names no bought one.</summary>
    int OfferedPosition()
    {
        // Undoes the +1 of OfferLocomotive: a stored 4 gives position 3. A stored 0 or 1, or a
        // number above the locomotive count, gives −1.
        int recommended = Prefs.GetInt(PrefKeys.RecommendedTrain);
        return recommended >= 2 && recommended <= Locomotives.All.Count ? recommended - 1 : -1;
    }

    /// <summary>
    /// Pays for the offered locomotive, makes it the chosen one and marks it owned, then starts the
    /// mission. With no valid offer stored it returns early: nothing is charged and no scene loads.
    /// </summary>
    [KeptName]
    public void BuyByCashMethod()
    {
        int position = OfferedPosition();
        if (position < 0) return;
        var loco = Locomotives.All[position];
        Prefs.SetInt(PrefKeys.PrizeMoney, Prefs.GetInt(PrefKeys.PrizeMoney) - loco.Price);
        Locomotives.MakeChosen(position);
        Prefs.SetInt(loco.OwnershipKey!, 1);
        GoViaLoading();
    }

    /// <summary>
    /// Switches to the offered locomotive, which the player already owns when this button is shown.
    /// Without a valid offer the mission still starts, with the current choice unchanged.
    /// </summary>
    [KeptName]
    public void SelectBtnRecommendedPanel()
    {
        int position = OfferedPosition();
        if (position >= 0) Locomotives.MakeChosen(position);
        GoViaLoading();
    }

    /// <summary>
    /// Declining keeps the player's own locomotive and starts the mission anyway; the offer is
    /// advice, not a condition.
    /// </summary>
    [KeptName]
    public void RecommendationDeny()
    {
        TrainRecommendation.SetActive(false);
        GoViaLoading();
    }

    /// <summary>
    /// Goes to the showroom directly, without the loading screen.
    /// </summary>
    [KeptName]
    public void backbtn() => Runtime.LoadScene(SceneTable.Showroom);

    /// <summary>
    /// The common end of every route into a mission. The target is set before the loading scene is
    /// requested, so it is in place when that scene starts.
    /// </summary>
    void GoViaLoading()
    {
        Loading.LeveltoLoad = EnvtoLoad;
        Runtime.LoadScene(SceneTable.Loading);
    }

    /// <summary>The button handler of a mission: its own named one (level1..level40), else one by its number.</summary>
    public Action MissionHandler(int number) => number switch
    {
        1 => level1, 2 => level2, 3 => level3, 4 => level4, 5 => level5,
        6 => level6, 7 => level7, 8 => level8, 9 => level9, 10 => level10,
        11 => level11, 12 => level12, 13 => level13, 14 => level14, 15 => level15,
        16 => level16, 17 => level17, 18 => level18, 19 => level19, 20 => level20,
        21 => level21, 22 => level22, 23 => level23, 24 => level24, 25 => level25,
        26 => level26, 27 => level27, 28 => level28, 29 => level29, 30 => level30,
        31 => level31, 32 => level32, 33 => level33, 34 => level34, 35 => level35,
        36 => level36, 37 => level37, 38 => level38, 39 => level39, 40 => level40,
        _ => () => ChooseMission(Missions.Get(number).Number),
    };

    /// <summary>
    /// The named handlers differ only in the number they pass on; MissionHandler hands them out by
    /// that number.
    /// </summary>
    [KeptName]
    public void level1() => ChooseMission(1);
    [KeptName]
    public void level2() => ChooseMission(2);
    [KeptName]
    public void level3() => ChooseMission(3);
    [KeptName]
    public void level4() => ChooseMission(4);
    [KeptName]
    public void level5() => ChooseMission(5);
    [KeptName]
    public void level6() => ChooseMission(6);
    [KeptName]
    public void level7() => ChooseMission(7);
    [KeptName]
    public void level8() => ChooseMission(8);
    [KeptName]
    public void level9() => ChooseMission(9);
    [KeptName]
    public void level10() => ChooseMission(10);
    [KeptName]
    public void level11() => ChooseMission(11);
    [KeptName]
    public void level12() => ChooseMission(12);
    [KeptName]
    public void level13() => ChooseMission(13);
    [KeptName]
    public void level14() => ChooseMission(14);
    [KeptName]
    public void level15() => ChooseMission(15);
    [KeptName]
    public void level16() => ChooseMission(16);
    [KeptName]
    public void level17() => ChooseMission(17);
    [KeptName]
    public void level18() => ChooseMission(18);
    [KeptName]
    public void level19() => ChooseMission(19);
    [KeptName]
    public void level20() => ChooseMission(20);
    [KeptName]
    public void level21() => ChooseMission(21);
    [KeptName]
    public void level22() => ChooseMission(22);
    [KeptName]
    public void level23() => ChooseMission(23);
    [KeptName]
    public void level24() => ChooseMission(24);
    [KeptName]
    public void level25() => ChooseMission(25);
    [KeptName]
    public void level26() => ChooseMission(26);
    [KeptName]
    public void level27() => ChooseMission(27);
    [KeptName]
    public void level28() => ChooseMission(28);
    [KeptName]
    public void level29() => ChooseMission(29);
    [KeptName]
    public void level30() => ChooseMission(30);
    [KeptName]
    public void level31() => ChooseMission(31);
    [KeptName]
    public void level32() => ChooseMission(32);
    [KeptName]
    public void level33() => ChooseMission(33);
    [KeptName]
    public void level34() => ChooseMission(34);
    [KeptName]
    public void level35() => ChooseMission(35);
    [KeptName]
    public void level36() => ChooseMission(36);
    [KeptName]
    public void level37() => ChooseMission(37);
    [KeptName]
    public void level38() => ChooseMission(38);
    [KeptName]
    public void level39() => ChooseMission(39);
    /// <summary>
    /// The last named handler. Any other number takes MissionHandler's fallback, which looks the
    /// mission up when the button is pressed, not when the handler is fetched.
    /// </summary>
    [KeptName]
    public void level40() => ChooseMission(40);
}

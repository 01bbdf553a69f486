/*
 * Runs the showroom screen around Index, the position being viewed. The next and back buttons
 * change Index and swap the widgets and animator states, while Update follows it each frame with
 * the camera, names and arrows, and hides the locks and prices of owned locomotives. Buying checks
 * and writes the saved preferences; choosing sets one model group flag, moves Index to the
 * departure value and loads the level board three seconds later. Lists go by position, except
 * prices and lock controls, which start at position 1.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content;
using Railvanta.Game.Core;
using Railvanta.Game.Kit;
using Railvanta.Game.Services;

namespace Railvanta.Game.Showroom;

/// <summary>
/// The showroom: browse the locomotives, buy the locked ones with cash, choose one to drive.
/// The camera glides between the viewpoints; a choice glides to the departure view and opens the board.
/// </summary>
[KeptName]
public partial class TrainSelection : Component
{
    [KeptName]
    const string Forward = "Forward";
    /// <summary>
    /// Values of the animator's Forward integer; PresentationStand lights a model only at 1, so 2
    /// leaves it dimmed.
    /// </summary>
    const int Presented = 1;
    const int NotPresented = 2;
    /// <summary>The index of the departure glide: 6, or past the last locomotive should there be more.</summary>
    static readonly int Chosen = Math.Max(6, Locomotives.All.Count);
    const float MessageSeconds = 2f;

    [KeptName]
    public List<SceneObject> trains = new();
    [KeptName]
    public List<SceneObject> Selectbtns = new();
    [KeptName]
    public List<SceneObject> Specs = new();
    [KeptName]
    public List<SceneObject> Names = new();
    /// <summary>
    /// Entry i belongs to position i + 1, because the first locomotive is free and has no price.
    /// </summary>
    [KeptName]
    public List<SceneObject> Prices = new();
    [KeptName]
    public List<SceneObject> FireEffects = new();
    /// <summary>
    /// Viewpoints by position; the last entry also serves as the departure view.
    /// </summary>
    [KeptName]
    public List<Transform> EndMarker = new();
    [KeptName]
    public SceneObject Cam = null!;
    [KeptName]
    public SceneObject btnnext = null!;
    [KeptName]
    public SceneObject btnback = null!;
    /// <summary>The buy buttons over the choose buttons, of positions 1 on.</summary>
    public List<SceneObject> LockControls = new();
    [KeptName]
    public SceneObject LockText = null!;
    [KeptName]
    public SceneObject Canvas = null!;
    [KeptName]
    public Label PrizeMoneyText = null!;
    /// <summary>
    /// 0 to 4 while browsing the five locomotives, 6 once a choice has been made.
    /// </summary>
    [KeptName]
    public int Index;
    /// <summary>
    /// Seconds left of the not-enough-money message; it runs only while NotEnoughMoney is set and
    /// is refilled when it reaches zero.
    /// </summary>
    [KeptName]
    public float timer = MessageSeconds;
    [KeptName]
    public float Speed = 2f;

    [KeptName]
    public SceneObject PurchasedLockbtn1 => LockControl(1);
    [KeptName]
    public SceneObject PurchasedLockbtn2 => LockControl(2);
    [KeptName]
    public SceneObject PurchasedLockbtn3 => LockControl(3);
    [KeptName]
    public SceneObject PurchasedLockbtn4 => LockControl(4);

    /// <summary>Lock control of a bought position (1 on).</summary>
    public SceneObject LockControl(int position) =>
        position >= 1 && position <= LockControls.Count ? LockControls[position - 1]
            : throw new ArgumentOutOfRangeException(nameof(position), position, $"Lock controls belong to positions 1 to {LockControls.Count}.");

    protected override void Start()
    {
        foreach (var model in trains) model.Require<Animator>().Enabled = true;
        Device.NeverSleep = true;
        foreach (var effect in FireEffects) effect.SetActive(false);
        // Forgets the earlier choice, including groups 6 and 7. Until a new one is made,
        // Locomotives.ChosenPosition gives −1 and Driven falls back to the first locomotive.
        for (int g = 1; g <= ModelGroups; g++) ChoiceFlag(g) = false;
        Time.TimeScale = 1f;
        Selectbtns[Index].SetActive(true);
        Specs[Index].SetActive(true);
        SetForward(0, Presented);
        for (int i = 1; i < trains.Count; i++) SetForward(i, NotPresented);
    }

    protected override void Update()
    {
        Missions.CheckAllMissions(Prefs);

        // Starts at 1 because position 0 has no ownership key. Repeating this each frame matters:
        // the browse buttons show a price without checking most ownership keys, and this hides it
        // again for an owned locomotive.
        for (int k = 1; k < Locomotives.All.Count; k++)
            if (Prefs.GetInt(Locomotives.All[k].OwnershipKey!) == 1)
            {
                LockControl(k).SetActive(false);
                Prices[k - 1].SetActive(false);
            }

        if (Index >= 0 && Index < Locomotives.All.Count)
        {
            Glide(EndMarker[Index]);
            for (int i = 0; i < Names.Count; i++) Names[i].SetActive(i == Index);
            if (Index == 0) btnback.SetActive(false);
        }
        else if (Index == Chosen)
        {
            // Departure moves the camera twice in a frame but turns it once. With t = 0.1 the
            // distance left is 0.9 × 0.9 = 0.81 of what it was, instead of 0.9.
            var t = Glide(EndMarker[^1]);
            GlidePosition(EndMarker[^1], t);
        }

        ShowCash();

        // True at the last position and also at the departure index. Index 0 enters neither
        // branch, so btnback stays hidden as set above.
        if (Index >= Locomotives.All.Count - 1)
        {
            btnnext.SetActive(false);
            btnback.SetActive(true);
        }
        else if (Index >= 1)
        {
            btnnext.SetActive(true);
            btnback.SetActive(true);
        }

        if (NotEnoughMoney)
        {
            LockText.SetActive(true);
            timer -= Time.DeltaTime;
            if (timer <= 0f)
            {
                for (int k = 1; k < Locomotives.All.Count; k++) LockControl(k).Require<Button>().Interactable = true;
                NotEnoughMoney = false;
                LockText.SetActive(false);
                timer = MessageSeconds;
            }
        }
    }

    /// <summary>
    /// Turns by the clamped step that GlidePosition returns, so position and rotation advance by
    /// the same fraction. LerpAngle is applied to each axis separately.
    /// </summary>
    float Glide(Transform target)
    {
        var t = GlidePosition(target, Time.DeltaTime * Speed);
        var from = Cam.Transform.EulerAngles;
        var to = target.EulerAngles;
        Cam.Transform.EulerAngles = V(MathUtil.LerpAngle(from.X, to.X, t), MathUtil.LerpAngle(from.Y, to.Y, t), MathUtil.LerpAngle(from.Z, to.Z, t));
        return t;
    }

    /// <summary>
    /// Covers a fraction t of the remaining distance, so the camera slows as it nears the target.
    /// The clamp prevents overshoot: a 0.6 s frame at Speed 2 gives 1.2, which becomes 1 and lands
    /// exactly on the target.
    /// </summary>
    float GlidePosition(Transform target, float t)
    {
        t = MathUtil.Clamp01(t);
        var p = Cam.Transform.Position;
        Cam.Transform.Position = p + (target.Position - p) * t;
        return t;
    }

    void ShowCash() => PrizeMoneyText.Text = CashFormat.Showroom(Prefs.GetInt(PrefKeys.PrizeMoney));

    void SetForward(int model, int value) => trains[model].Require<Animator>().SetInteger(Forward, value);

    /// <summary>
    /// Takes an index into Prices, not a position; −1 matches no entry and hides them all.
    /// </summary>
    void ShowOnlyPrice(int tag)
    {
        for (int i = 0; i < Prices.Count; i++) Prices[i].SetActive(i == tag);
    }

    void ShowEntry(int position, bool on)
    {
        Selectbtns[position].SetActive(on);
        Specs[position].SetActive(on);
    }

    [KeptName]
    public void nextbtn()
    {
        // Index moves first, so n is the entry being entered and n - 1 the one being left. Going
        // from 1 to 2 shows Prices[1], dims model 1 and presents model 2.
        Index++;
        int n = Index;
        if (n == 1)
        {
            if (Prefs.GetInt(PrefKeys.Train1Purchased) != 1) ShowOnlyPrice(0);
        }
        else ShowOnlyPrice(n - 1);
        SetForward(n - 1, NotPresented);
        SetForward(n, Presented);
        ShowEntry(n, true);
        ShowEntry(n - 1, false);
    }

    [KeptName]
    public void backbtn()
    {
        // Mirror of nextbtn: n is the entry being entered and n + 1 the one being left, so going
        // from 2 to 1 shows Prices[0].
        Index--;
        int n = Index;
        if (n == 0)
        {
            ShowOnlyPrice(-1);
            btnback.SetActive(false);
        }
        else ShowOnlyPrice(n - 1);
        SetForward(n, Presented);
        SetForward(n + 1, NotPresented);
        ShowEntry(n, true);
        ShowEntry(n + 1, false);
    }

    /// <summary>The buy button's handler of a position: the named ones for the first four, else by position.</summary>
    public Action PurchaseHandler(int position) => position switch
    {
        1 => PurchaseTrain01,
        2 => PurchaseTrain02,
        3 => PurchaseTrain03,
        4 => PurchaseTrain04,
        _ => () => Purchase(position),
    };

    [KeptName]
    public void PurchaseTrain01() => Purchase(1);
    [KeptName]
    public void PurchaseTrain02() => Purchase(2);
    [KeptName]
    public void PurchaseTrain03() => Purchase(3);
    [KeptName]
    public void PurchaseTrain04() => Purchase(4);

    /// <summary>
    /// Cash equal to the price is enough. At position 2, costing 1000, a balance of 1200 leaves
    /// 200, and LockControl(2) and Prices[1] are hidden.
    /// </summary>
    void Purchase(int position)
    {
        var loco = Locomotives.All[position];
        int cash = Prefs.GetInt(PrefKeys.PrizeMoney);
        if (cash >= loco.Price)
        {
            NotEnoughMoney = false;
            Prefs.SetInt(loco.BuyKeys[0], 1);
            Prefs.SetInt(PrefKeys.PrizeMoney, cash - loco.Price);
            ShowCash();
            LockControl(position).SetActive(false);
            Prices[position - 1].SetActive(false);
            // Includes the ownership key that Update reads, so the lock and price stay hidden on
            // later visits too.
            foreach (var key in loco.BuyKeys.Skip(1)) Prefs.SetInt(key, 1);
        }
        else
        {
            LockText.SetActive(true);
            // Starts the countdown in Update, which hides the text and makes the buy buttons
            // interactable again.
            NotEnoughMoney = true;
        }
        Runtime.Analytics.LogEvent(loco.BuyEvent!);
    }

    /// <summary>The choose button's handler of a position: the named ones for the first five, else by position.</summary>
    public Action ChoiceHandler(int position) => position switch
    {
        0 => train01selected,
        1 => train02selected,
        2 => train03selected,
        3 => train04selected,
        4 => train05selected,
        _ => () => Choose(position),
    };

    [KeptName]
    public void train01selected() => Choose(0);
    [KeptName]
    public void train02selected() => Choose(1);
    [KeptName]
    public void train03selected() => Choose(2);
    [KeptName]
    public void train04selected() => Choose(3);
    [KeptName]
    public void train05selected() => Choose(4);
    /// <summary>
    /// Groups 6 and 7 have no entry in Locomotives.All, so these two skip Choose and with it the
    /// fire effect and the choice event.
    /// </summary>
    [KeptName]
    public void train06selected() => Depart(6);
    [KeptName]
    public void train07selected() => Depart(7);

    void Choose(int position)
    {
        var loco = Locomotives.All[position];
        trains[position].Require<Animator>().Enabled = true;
        // Flags go by model group, not position: choosing position 0 sets the flag of group 3.
        SelectOnly(loco.ModelGroup);
        for (int i = 0; i < FireEffects.Count; i++) FireEffects[i].SetActive(i == position);
        StartDeparture();
        Runtime.Analytics.LogEvent(loco.ChoiceEvent);
    }

    void Depart(int group)
    {
        SelectOnly(group);
        StartDeparture();
    }

    /// <summary>
    /// Setting Index to Chosen makes Update glide to the last marker during the 3 s before the
    /// board loads.
    /// </summary>
    void StartDeparture()
    {
        Index = Chosen;
        Invoke(LeveltoLoad, 3f);
        Canvas.SetActive(false);
    }

    [KeptName]
    public void WatchVideo()
    {
        AdsManager.instance?.OnShowZetoVidraRewardedvideo();
        Prefs.SetInt(PrefKeys.AdCash, AdCashHandOff.Asked);
    }

    [KeptName]
    public void backtomenu() => Runtime.LoadScene(SceneTable.MainMenu);

    [KeptName]
    public void Next_to_Scene() => Runtime.LoadScene(SceneTable.Loading);

    [KeptName]
    public void LeveltoLoad() => Runtime.LoadScene(SceneTable.LevelBoard);
}

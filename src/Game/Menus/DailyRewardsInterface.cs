/*
 * Puts the series kept by the DailyRewards component of the same object on screen and pays out its
 * claims. Awake finds that component, OnEnable subscribes to its events, and Start builds the day
 * entries and wires the buttons. From then on Update advances the series clock each frame and
 * redraws once a day falls due. A click on claim goes to ClaimPrize, which calls back into
 * OnClaimPrize for the payment; the redraw follows. UpdateUI has CheckRewards work out the state
 * again from the stored claim, so the entries follow the store and the clock.
 */
using StuntDrive.Engine.Scenes;

namespace StuntDrive.Game.Menus;

/// <summary>
/// The daily reward panel: builds one entry per day, shows which day can be claimed, pays a claim through its pop-up,
/// and (for testing) offers buttons that move the series clock.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    public GameObject? canvas;
    public Prefab? dailyRewardPrefab;
    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;
    public GameObject? panelReward;
    public Text? textReward;
    public Image? imageReward;
    public Button? buttonCloseReward;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Button? buttonCloseWindow;
    public Transform? dailyRewardsGroup;
    /// <summary>
    /// Latch for CheckTime: set when the waiting time has run out, so the redraw happens once and
    /// not every frame; cleared by a claim or a reset.
    /// </summary>
    public bool readyToClaim;
    /// <summary>
    /// Filled by Start. While it is empty, UpdateUI finds nothing claimable, even if a reward is
    /// due.
    /// </summary>
    public List<DailyRewardUI> dailyRewardsUI = new();
    /// <summary>
    /// Track markers in day order: day 1 is at index 0.
    /// </summary>
    public GameObject[] MyButtons = [];
    public Sprite? currentSprite;
    public DailyRewards? dailyRewards;
    /// <summary>Shows the time left until the next day (optional).</summary>
    public Text? textTimeDue;

    /// <summary>
    /// Keeps the handlers attached once at most: a second OnClaimPrize would pay the coins twice
    /// for one claim.
    /// </summary>
    private bool subscribed;

    protected override void Awake()
    {
        if (canvas != null) canvas.SetActive(false);
        dailyRewards = GetComponent<DailyRewards>();
    }

    protected override void OnEnable()
    {
        if (dailyRewards == null || subscribed) return;
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize += OnInitialize;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (dailyRewards == null || !subscribed) return;
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
        subscribed = false;
    }

    /// <summary>
    /// A duplicate has already asked for its own destruction in Awake, so it must not build
    /// entries, wire buttons or run the clock.
    /// </summary>
    private bool Live => dailyRewards != null && !dailyRewards.IsDuplicate;

    protected override void Start()
    {
        if (!Live) return;
        for (int i = 0; i < dailyRewards!.rewards.Count; i++)
        {
            int day = i + 1;
            if (dailyRewardPrefab == null) break;
            var entry = dailyRewardPrefab.Instantiate(null, null, dailyRewardsGroup);
            entry.transform.localScale = new System.Numerics.Vector3(1, 1, 0);
            var ui = entry.GetComponent<DailyRewardUI>();
            // An entry without the component stays in the group but is never given a state.
            if (ui == null) continue;
            ui.day = day;
            ui.reward = dailyRewards.GetReward(day);
            ui.Initialize();
            dailyRewardsUI.Add(ui);
        }
        if (panelDebug != null) panelDebug.SetActive(isDebug);
        if (buttonClose != null) buttonClose.gameObject.SetActive(false);
        Connect();
        UpdateUI();
    }

    /// <summary>
    /// Called once, from Start. The listeners are only ever added, so a second call would make one
    /// click act twice.
    /// </summary>
    private void Connect()
    {
        buttonClaim?.onClick.AddListener(() =>
        {
            dailyRewards!.ClaimPrize();
            // The claim has just moved the due time 24 hours on; clearing the latch lets CheckTime
            // watch for the next day.
            readyToClaim = false;
            UpdateUI();
        });
        buttonCloseReward?.onClick.AddListener(() =>
        {
            if (panelReward != null) panelReward.SetActive(false);
            if (canvas != null) canvas.SetActive(dailyRewards!.keepOpen);
        });
        buttonClose?.onClick.AddListener(HideCanvas);
        buttonCloseWindow?.onClick.AddListener(HideCanvas);
        buttonAdvanceDay?.onClick.AddListener(() =>
        {
            // Moves only the offset in memory; ClaimPrize is what stores it. Two clicks right
            // after a claim make 48 hours, which counts as a missed day and starts again at day 1.
            dailyRewards!.debugTime += TimeSpan.FromDays(1);
            UpdateUI();
        });
        buttonAdvanceHour?.onClick.AddListener(() =>
        {
            dailyRewards!.debugTime += TimeSpan.FromHours(1);
            UpdateUI();
        });
        buttonReset?.onClick.AddListener(() =>
        {
            dailyRewards!.Reset();
            dailyRewards.debugTime = TimeSpan.Zero;
            // With no stored claim, CheckRewards returns before it sets this field. Left at the
            // old claim it would keep the countdown running; the minimum makes the difference
            // negative, so the next Update offers day 1.
            dailyRewards.lastRewardTime = DateTime.MinValue;
            readyToClaim = false;
            foreach (var b in MyButtons) SetMark(b, DailyReward.DailyRewardScreen.Spark, false);
        });
        buttonReloadScene?.onClick.AddListener(() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex));
    }

    private void HideCanvas()
    {
        if (canvas != null) canvas.SetActive(false);
    }

    protected override void Update()
    {
        if (!Live) return;
        // Before CheckTime, so that the due check and the countdown below use this frame's clock.
        dailyRewards!.TickTime();
        CheckTime();
        if (textTimeDue != null)
        {
            var left = dailyRewards.GetTimeDifference();
            textTimeDue.text = dailyRewards.availableReward > 0 ? "Your reward is ready!" : "Next reward in " + DailyRewards.GetFormattedTime(left);
        }
    }

    private void CheckTime()
    {
        // Exactly 24 hours after the claim the difference is zero and passes here, which agrees
        // with CheckRewards counting one full day.
        if (readyToClaim || dailyRewards!.GetTimeDifference() > TimeSpan.Zero) return;
        readyToClaim = true;
        UpdateUI();
        SnapToReward();
    }

    private void OnInitialize(bool error, string errorMessage)
    {
        if (error) return;
        UpdateUI();
        // Relies on the UpdateUI above having refreshed availableReward. Without keepOpen the
        // window opens only when there is something to claim.
        if (canvas != null) canvas.SetActive(dailyRewards!.keepOpen || dailyRewards.availableReward > 0);
        SnapToReward();
        CheckTime();
    }

    public void UpdateUI()
    {
        if (dailyRewards == null) return;
        dailyRewards.CheckRewards();
        bool claimable = false;
        foreach (var u in dailyRewardsUI)
        {
            // Tested first, because the available day can also be at or below lastReward. With
            // lastReward 2 and day 3 due, days 1 and 2 are claimed, 3 is available and 4 onwards
            // must wait. With nothing due availableReward is 0, which matches no entry.
            if (u.day == dailyRewards.availableReward)
            {
                u.state = DailyRewardState.UNCLAIMED_AVAILABLE;
                var slot = ButtonOf(dailyRewards.availableReward);
                var image = slot?.GetComponent<Image>();
                if (image != null && currentSprite != null) image.sprite = currentSprite;
                claimable = true;
            }
            else if (u.day > dailyRewards.lastReward)
            {
                u.state = DailyRewardState.UNCLAIMED_UNAVAILABLE;
            }
            else
            {
                u.state = DailyRewardState.CLAIMED;
                SetMark(ButtonOf(u.day), DailyReward.DailyRewardScreen.ClaimedMark, true);
            }
            u.Refresh();
        }
        if (buttonClaim != null) buttonClaim.gameObject.SetActive(claimable);
        if (buttonClose != null) buttonClose.gameObject.SetActive(!claimable);
        if (claimable) SnapToReward();
    }

    private GameObject? ButtonOf(int day) => day >= 1 && day <= MyButtons.Length && MyButtons[day - 1].IsAlive() ? MyButtons[day - 1] : null;

    /// <summary>Lays the day entries out again (after entries were added or their looks changed).</summary>
    public void SnapToReward() => dailyRewardsGroup?.gameObject.GetComponent<StuntDrive.Game.UI.LayoutGroup>()?.Arrange();

    /// <summary>Shows or hides a part of a day's marker on the track, found by its name.</summary>
    public static void SetMark(GameObject? day, string part, bool shown)
    {
        if (day.IsAlive() && day!.transform.Find(part) is { } mark) mark.gameObject.SetActive(shown);
    }

    /// <summary>
    /// Runs inside ClaimPrize, before the claim is stored. A day outside the series opens the
    /// pop-up but pays nothing.
    /// </summary>
    private void OnClaimPrize(int day)
    {
        if (panelReward != null) panelReward.SetActive(true);
        var r = dailyRewards!.GetReward(day);
        if (r == null) return;
        if (imageReward != null) imageReward.sprite = r.sprite;
        // Amounts below 1 stand for a reward without coins: only the unit is named and no balance
        // changes.
        if (r.reward >= 1)
        {
            if (textReward != null) textReward.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "You got {0} {1}!", r.reward, r.unit);
            // saturating, like every other coin payment
            Profile.PrefsManager.AddCoins(r.reward);
            UIManager.instance?.ShowCash();
            MenuServices.PlaySfx("DailyRewardClaimed");
        }
        else
        {
            if (textReward != null) textReward.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "You got {0}!", r.unit);
        }
    }
}

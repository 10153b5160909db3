using System.Collections;
using System.Globalization;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud;

// The complete panel: paying a cleared level, its three count-ups and the double reward.
public partial class InGameUIManager
{
    /// <summary>Longest a count-up keeps counting, in seconds of game time, before it stops where it is.</summary>
    public const float CountUpLimit = 6.0f;

    private Coroutine? totalCountUp;

    /// <summary>The complete panel's line when the store is not keeping what is written: the coins count up but are not kept.</summary>
    public const string NotSavedText = "Progress cannot be saved: coins are kept only until you quit";

    /// <summary>The complete panel's notice that progress is not being saved (hidden while it is).</summary>
    public GameObject? notSavedNotice => Results?.NotSaved.GameObject;

    /// <summary>Times the double reward was paid on this panel.</summary>
    public int DoubleRewardsPaid { get; private set; }

    /// <summary>Shows the complete panel and settles the level: the award is stored at once, the counters only show it.</summary>
    public void OnLevelClear()
    {
        var gm = session;
        gm?.player?.SetActive(false);
        gm?.objectivePanel?.SetActive(false);
        gm?.arrowOBJ?.SetActive(false);

        completePanel?.SetActive(true);
        MuteMusic(true);

        int coins = Prefs.GetInt(PrefKeys.Coins, 0);
        timeBonusAmount = LevelReward.TimeBonus(gm?.remainingTime ?? 0f);

        StartCoroutine(CoinAdder1(timeBonusAmount));
        StartCoroutine(CoinAdder2(currentlevelBonus));
        totalCountUp = StartCoroutine(CoinAdder3(currentlevelBonus + timeBonusAmount));

        int paid = LevelReward.AddClamped(coins, (long)timeBonusAmount + currentlevelBonus);
        int mode = PrefsManager.Mode();
        int index = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        int highest = PrefsManager.HighestLevel(mode);
        bool firstClear = index >= highest;

        // the coins and the unlock are stored together: a crash in between must not pay a level that stays locked
        if (firstClear) Prefs.SetInts(KeyValuePair.Create(PrefKeys.Coins, paid), KeyValuePair.Create(PrefKeys.HighestLevel(mode), LevelReward.AddClamped(index, 1)));
        else Prefs.SetInt(PrefKeys.Coins, paid);

        CustomEvent("Mode" + Decimal(modenum) + "Level" + Decimal(levelnum + 1) + "Complete");

        Debug.Log($"Level cleared: mode {mode} level index {index}{(firstClear ? " (first clear)" : "")}, time bonus {timeBonusAmount}, level bonus {currentlevelBonus}, coins now {Prefs.GetInt(PrefKeys.Coins, 0)}, highest level of mode {mode} now {PrefsManager.HighestLevel(mode)}");

        // the award was written above: only now does the store know whether it kept it
        bool kept = Prefs.Store.SaveProblem == null;
        notSavedNotice?.SetActive(!kept);
        if (!kept) Debug.LogWarning($"Level cleared but progress cannot be saved: {Prefs.Store.SaveProblem}");

        PlaySound("Complete");
    }

    /// <summary>Starts the time-bonus count-up.</summary>
    public void TimeBonusScoreAdder(int RemainingTime) => StartCoroutine(CoinAdder1(RemainingTime));

    /// <summary>Starts the level-bonus count-up.</summary>
    public void LevelBonusScoreAdder(int LevelBonus) => StartCoroutine(CoinAdder2(LevelBonus));

    /// <summary>Starts the total count-up.</summary>
    public void TotalCoinsScoreAdder(int totalCoins) => totalCountUp = StartCoroutine(CoinAdder3(totalCoins));

    /// <summary>Counts the time bonus up in fives after 1.5 s, a jingle with every step.</summary>
    public IEnumerator CoinAdder1(int RemainingTime) => CountUp(timeBonus, RemainingTime, 1.5f, 5, jingleAfterWait: false);

    /// <summary>Counts the level bonus up in fives after 2 s, a jingle with every step.</summary>
    public IEnumerator CoinAdder2(int LevelBonus) => CountUp(levelBonus, LevelBonus, 2f, 5, jingleAfterWait: false);

    /// <summary>Counts the level's total up in 25s after 3 s; its jingle follows each step, so the last step rings twice.</summary>
    public IEnumerator CoinAdder3(int newtotalCoins) => CountUp(totalCoins, newtotalCoins, 3f, 25, jingleAfterWait: true);

    private IEnumerator CountUp(Text? text, int target, float initialWait, int step, bool jingleAfterWait)
    {
        yield return new WaitForSeconds(initialWait);
        int count = 0;
        float elapsed = 0f;
        bool done = false;
        while (elapsed <= CountUpLimit)
        {
            count += step;
            SetText(text, count);
            if (!jingleAfterWait) PlaySound("CoinJingle");
            yield return new WaitForSeconds(0.01f);
            elapsed += Time.deltaTime;
            if (count >= target)
            {
                SetText(text, target);
                done = true;
                PlaySound("CoinJingle");
            }
            if (jingleAfterWait) PlaySound("CoinJingle");
            if (done) yield break;
        }
    }

    /// <summary>
    /// Pays twice the level's award again. The button pays directly (no video in front of it) and is good for one press
    /// per panel; the operation itself pays on every call. The total count-up is stopped first so it cannot overwrite
    /// the doubled amount.
    /// </summary>
    public void OnDoubleRewardButton()
    {
        CustomEvent("Mode" + Decimal(modenum) + "Level" + Decimal(levelnum + 1) + "DoubleReward");
        int doubled = LevelReward.AddClamped(0, 2L * ((long)currentlevelBonus + timeBonusAmount));
        if (totalCountUp != null) StopCoroutine(totalCountUp);
        totalCountUp = null;
        SetText(totalCoins, doubled);
        PrefsManager.AddCoins(doubled);
        DoubleRewardsPaid++;
        PlaySound("Button Click");
    }

    /// <summary>For the stars' pop animation on the complete panel.</summary>
    public void SmallStarHit() => PlaySound("SmallStarHit");

    /// <summary>For the big star's landing on the complete panel.</summary>
    public void LargeStarHit() => PlaySound("LargeStarHit");

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.text = Decimal(value);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void PlaySound(string name) => GameplayServices.PlaySfx(name);
}

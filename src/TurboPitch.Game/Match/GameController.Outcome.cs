/*
 * Ticks the match clock, decides whether a level goes on, is lost or is won, then runs the end
 * sequence and the panel actions. GameTimer lowers LevelTime and reports a loss to GameManager at
 * zero; OnLevelCheck reads the session's status and objective count and either arms the next
 * finish point or starts OnLevelStatus. That routine stops the clock, waits and calls ShowOutcome,
 * which picks the panel by mode. LevelTime, FinishCount and currentLevel are filled by OnStart,
 * which must have run first.
 */
using TurboPitch.Game.Session;
using System.Collections;
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Ads;

namespace TurboPitch.Game.Match;

public sealed partial class GameController
{
    static readonly Color ClockWhite = new(1f, 1f, 1f), ClockYellow = new(1f, 0.85f, 0.1f);
    static string[]? _clockTexts;

    /// <summary>True from the moment the end-of-level routine starts.</summary>
    public bool LevelEnded { get; private set; }

    /// <summary>"mm:ss" for a whole number of seconds, from a table made once (no text is built per tick).</summary>
    public static string ClockText(int totalSeconds)
    {
        // The table is built on the first call and then kept in a static field, so later matches
        // reuse it.
        var t = LazyInitializer.EnsureInitialized(ref _clockTexts, MakeClockTexts);
        // The unsigned compare also keeps negative numbers out of the table. It holds 0 to 5999,
        // so 5999 gives "99:59" from it, while 6000 is built below as "100:00" and -5 as "00:00".
        if ((uint)totalSeconds < (uint)t.Length) return t[totalSeconds];
        int m = Math.Max(0, totalSeconds) / 60, s = Math.Max(0, totalSeconds) % 60;
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    static string[] MakeClockTexts()
    {
        var t = new string[100 * 60];
        for (int i = 0; i < t.Length; i++)
            t[i] = (i / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("00", CultureInfo.InvariantCulture);
        return t;
    }

    /// <summary>One clock tick. Counts down only while time is left; no time left with objectives open loses the level.</summary>
    public void GameTimer()
    {
        if (TimerPaused) return;
        var session = GameManager.Instance;
        bool lost = session.GameStatus == GameManager.Loose;
        // The clamp stops a fractional time from going below zero: 0.4 becomes 0, which the loss
        // test further down sees in this same tick.
        if (LevelTime > 0f && !lost && session.Objectives > 0) LevelTime = MathF.Max(0f, LevelTime - 1f);
        int whole = (int)LevelTime;
        minutes = whole / 60;
        seconds = whole % 60;
        time = ClockText(whole);
        var text = Game_Elements.Timer_txt;
        if (text != null) text.Text = time;
        var countDown = SFX_Elements.CountDown;
        // The warning covers 15 seconds down to just above 0. The countdown object is switched on
        // at each tick in that range, and straight off again if no objectives are left.
        if (LevelTime > 0f && LevelTime <= 15f)
        {
            if (text != null) text.Color = ClockYellow;
            countDown?.SetActive(true);
            if (session.Objectives <= 0) countDown?.SetActive(false);
        }
        else if (LevelTime <= 0f && !lost && session.Objectives > 0)
        {
            // Reached in the tick that takes the time to 0. While the status is Loose, lost is
            // true and the loss is not reported again.
            countDown?.SetActive(false);
            session.GameLoose(0);
        }
        else if (text != null && LevelTime > 15f) text.Color = ClockWhite;
    }

    /// <summary>The verdict step, called by the session when an objective is done or the level is lost.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        // Three cases, tested in order: objectives left and not lost goes on, objectives left and
        // lost fails, and no objectives left completes the level whatever the status says.
        var session = GameManager.Instance;
        ObjectivesLeft = session.Objectives;
        var level = CurrentLevelData;
        bool hasObjectives = level != null && level.Objectives.Count > 0;
        bool lost = session.GameStatus == GameManager.Loose;
        if (ObjectivesLeft > 0 && !lost)
        {
            if (hasObjectives) ActivateFinishPoint();
            else Log.Warning("No Objectives have been defined in the inspector !");
            return;
        }
        if (ObjectivesLeft > 0 && lost)
        {
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            PlayOnce(SFX_Elements.LevelFailedSFX);
            StartRoutine(OnLevelStatus(false));
            return;
        }
        // After one call per objective FinishCount equals the objective count, so this call only
        // hides the last finish point.
        if (hasObjectives) ActivateFinishPoint();
        else Log.Warning("No Objectives have been defined in the inspector !");
        if (level != null && level.GiveReward) GiveRewards();
        DisableAudio();
        PlayOnce(SFX_Elements.LevelCompleteSFX);
        StartRoutine(OnLevelStatus(true));
    }

    void PlayOnce(AudioClip? clip)
    {
        // A missing source or clip means silence, not an error, so the verdict still goes on to
        // start its routine.
        var source = FX_AudioSource?.GetComponent<AudioSource>();
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    public void DisableAudio()
    {
        var loops = SFX_Elements.BGMusicLoops;
        for (int i = 0; i < loops.Count; i++) loops[i]?.SetActive(false);
    }

    /// <summary>The end-of-level routine: stop the clock, wait, show the mode's outcome, wait 2 s.</summary>
    public IEnumerator OnLevelStatus(bool won)
    {
        LevelEnded = true;
        // The local tick and the session's timer are both stopped before the first wait; a tick
        // during the delay could otherwise lower LevelTime or report a loss.
        CancelSchedule(nameof(GameTimer));
        GameManager.Instance.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        var director = Scene.Find<GamePlayManager>();
        // the final whistle: nobody drives on after it
        director?.Car_Controls_Hide_fun();
        if (!won)
        {
            yield return Wait.Seconds(GameLooseDelay);
            director?.Goal_Detail_panel?.SetActive(false);
            ShowOutcome(director, false);
        }
        else
        {
            // Progress is stored before the delay, so leaving the scene during the wait does not
            // lose it.
            UpdateLevel();
            yield return Wait.Seconds(GameWinDelay);
            // With PlayableLevels at 4, winning level 3 goes through ShowOutcome and winning level
            // 4 shows FinalComplete instead. A loss takes ShowOutcome at any level.
            if (currentLevel != PlayableLevels) ShowOutcome(director, true);
            else Game_Elements.FinalComplete?.SetActive(true);
        }
        yield return Wait.Seconds(2f);
    }

    void ShowOutcome(GamePlayManager? director, bool byObjectives)
    {
        // Only the cup stage uses byObjectives; the other modes show the same panel won or lost. A
        // level number with no mode gives null, matches no case and shows nothing.
        switch (MatchMode.Find(currentLevel)?.Verdict)
        {
            case MatchVerdict.PlayedOnly:
                Game_Elements.Match_Result_Paratics?.SetActive(true);
                Mediation.Instance?.ShowInterstitial();
                director?.Fireworks();
                break;
            case MatchVerdict.ReachTarget:
                Game_Elements.Match_Result_penelti?.SetActive(true);
                // the clock ran out during a kick: that kick's restart must not free the car under the panel
                director?.HoldPlay();
                Mediation.Instance?.ShowInterstitial();
                director?.Fireworks();
                break;
            case MatchVerdict.LastCarStanding:
                Game_Elements.Match_Result_penelti?.SetActive(true);
                Mediation.Instance?.ShowInterstitial();
                director?.Fireworks();
                break;
            case MatchVerdict.CupStage:
                director?.Tornament_outcome(byObjectives);
                break;
        }
    }

    public void SetGameOverReason(int reasonIndex)
    {
        if (States.Count > 0 && reasonIndex >= 0 && reasonIndex < States.Count)
        {
            Game_Elements.ReasonObject?.SetActive(true);
            if (Game_Elements.GameOverLogo != null) Game_Elements.GameOverLogo.Texture = States[reasonIndex].Icon;
            if (Game_Elements.GameOverText != null) Game_Elements.GameOverText.Text = States[reasonIndex].Reason;
        }
        else Log.Error("Game over reason for index " + reasonIndex + " does not exist !");
    }

    /// <summary>Computes and logs the current level's rewards; the balance is not changed here.</summary>
    public void GiveRewards()
    {
        var level = CurrentLevelData;
        if (level == null) return;
        int band = currentLevel - 1;
        if ((uint)band >= (uint)level.RewardLevels.Count || level.RewardLevels[band].RewardInfo.Count == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }
        var info = level.RewardLevels[band].RewardInfo;
        for (int i = 0; i < info.Count; i++)
        {
            Rewardamount = CalculateRewardAmount(i);
            Log.Info("Reward # " + i + "-> " + Rewardamount + " " + (info[i].RewardType == RewardTypes.Coins ? "Coins" : "Other"));
        }
    }

    /// <summary>
    /// The reward of the band the time left falls in; an untimed level counts as 100 % left, and a band without a
    /// reward at this index is skipped with an error line.
    /// </summary>
    public int CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData;
        if (level == null) return reward;
        int limit = level.TimeLimit;
        // LevelTime is a float, so the division keeps its fraction: 50 of 60 seconds is 83.3, cut
        // to 83 below. Whole percents let bands such as 0 to 49 and 50 to 100 meet without a gap.
        TimePerct = limit > 0 ? LevelTime / limit * 100f : 100f;
        int whole = (int)TimePerct;
        for (int b = 0; b < level.RewardLevels.Count; b++)
        {
            var band = level.RewardLevels[b];
            // Both ends are inclusive and the search goes on after a match, so the last of several
            // matching bands wins: with 0 to 50 and 50 to 100, 50 % takes the second. If none
            // matches, reward keeps the value it had.
            if (band.MinTime > whole || whole > band.MaxTime) continue;
            if ((uint)index >= (uint)band.RewardInfo.Count) { Log.Error("No rewards have been defined in the inspector !"); continue; }
            reward = band.RewardInfo[index].RewardAmount;
        }
        return reward;
    }

    public void UpdateLevel()
    {
        var save = SaveData.Instance;
        // Only a win at the stored level moves the save on: with save.Level at 3, winning level 1
        // again changes nothing, while winning level 3 makes it 4.
        if (save != null && currentLevel == save.Level)
        {
            save.Level++;
            SaveLoad.SaveProgress();
        }
    }

    public void PauseGame()
    {
        Mediation.Instance?.ShowInterstitial();
        GameTime.Scale = 0f;
        AudioListener.Paused = true;
    }

    public void ResumeGame()
    {
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
    }

    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        // Time scale and audio pause are global, so a retry from a paused match must undo them
        // before the scene loads again.
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        SceneLoader.LoadInBackground(SceneLoader.ActiveScene.BuildIndex);
    }

    public void NextLevel()
    {
        if (PlayableLevels == currentLevel) return;
        GameManager.Instance.CurrentLevel++;
        Mediation.Instance?.ShowInterstitial();
        Leave(NextScene);
    }

    public void MainMenu()
    {
        Mediation.Instance?.ShowInterstitial();
        Leave(PreviousScene);
    }

    void Leave(Scenes scene)
    {
        string name = SceneNames.Of(scene);
        // Checked before anything is touched, so a refused move leaves the loading screen, time
        // scale and audio as they were.
        if (!SceneLoader.IsRegistered(name))
        {
            Log.Warning($"The scene {name} is not part of this build yet; the match stays on its panel.");
            return;
        }
        Game_Elements.LoadingScreen?.SetActive(true);
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        SceneLoader.LoadInBackground(name);
    }

    public void ShowAds(int id) { }
}

using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// KnockOut's own clock, counting up from the start of play, and its checks at 0:59, 1:59, 2:59 and 3:59: more
/// opponent goals than player goals knocks the player out; otherwise one opponent car leaves the pitch, and
/// when none is left the player has knocked out everyone.
/// </summary>
public sealed class KnockOut_mod_manager : Component
{
    public SceneObject? Opponet_one_Car_knock_out;
    public SceneObject? Player_Car_knock_out;
    public SceneObject? All_player_Car_are_knock_out;
    public float Timeer_KnockOut_match;
    public int minutes;
    public int seconds;
    public bool knockOut_match_Start;
    public bool Rest_Timer;
    public Label? Timer_UI;
    public bool isBlocke;

    readonly List<AiControls_AR> _opponents = new();
    int _shownSecond = -1;

    protected override void OnUpdate()
    {
        if (knockOut_match_Start)
        {
            Timeer_KnockOut_match += GameTime.Delta;
            int whole = (int)Timeer_KnockOut_match;
            minutes = whole / 60;
            seconds = whole % 60;
            if (Timer_UI != null && whole != _shownSecond)
            {
                _shownSecond = whole;
                Timer_UI.Text = GameController.ClockText(whole);
            }
        }
        if (Rest_Timer)
        {
            Rest_Timer = false;
            Timeer_KnockOut_match = 0f;
        }
        Knock_out_check_fun();
    }

    public void Knock_out_check_fun()
    {
        if (minutes < 0 || minutes > 3 || seconds != 59 || isBlocke) return;
        var director = Scene.Find<GamePlayManager>();
        if (StoredSettings.GetInt(StoredKeys.OpponetsGoals) > StoredSettings.GetInt(StoredKeys.PlayerGoals))
        {
            if (Player_Car_knock_out != null && !Player_Car_knock_out.ActiveSelf) MatchLog.KnockedOut("player");
            Player_Car_knock_out?.SetActive(true);
            director?.Car_Controls_Hide_fun();
            director?.Goal_Detail_panel?.SetActive(false);
            isBlocke = true;
            Schedule(nameof(Check_bool), 3f);
            return;
        }
        _opponents.Clear();
        Scene.FindAll(_opponents);
        if (_opponents.Count == 0)
        {
            AllKnockedOut(director);
            return;
        }
        var first = _opponents[0];
        MatchLog.KnockedOut(first.GetComponent<OpponentLook>()?.DrawnName ?? first.Name);
        first.SceneObject.SetActive(false);
        _opponents.Clear();
        Scene.FindAll(_opponents);
        if (_opponents.Count == 0)
        {
            AllKnockedOut(director);
            return;
        }
        One_Car_knock_out_fun();
        isBlocke = true;
        Schedule(nameof(Check_bool), 3f);
    }

    void AllKnockedOut(GamePlayManager? director)
    {
        All_player_Car_are_knock_out?.SetActive(true);
        director?.Car_Controls_Hide_fun();
        director?.Goal_Detail_panel?.SetActive(false);
    }

    public void One_Car_knock_out_fun()
    {
        Opponet_one_Car_knock_out?.SetActive(true);
        if (Opponet_one_Car_knock_out != null) StartRoutine(wait_fun(Opponet_one_Car_knock_out, 2f));
    }

    public IEnumerator wait_fun(SceneObject obj, float Timeis)
    {
        yield return Wait.Seconds(Timeis);
        obj.SetActive(false);
    }

    public void Check_bool() => isBlocke = false;
}

/// <summary>
/// The KnockOut pay panel (every opponent knocked out): the player's name and flag and the payout, 100 coins per
/// player goal plus a 10000-coin bonus, paid once per match exactly as shown; a completed double-coins video
/// pays the shown amount once more.
/// </summary>
public sealed class knokout_Pnel_AR : Component, IDoubleCoinsPanel
{
    public const int Bonus = 10000;

    public Label? Name_Text_player;
    public Engine.UI.Image? Flage_imag;
    public Label? wins_Coins_amount;
    public bool bb { get; set; }

    /// <summary>What this panel paid in this match (0 until it pays).</summary>
    public int Paid { get; private set; }

    bool _paid, _doubled;
    int _shown = -1;

    /// <summary>The payout the panel shows for a number of goals.</summary>
    public static int PayoutFor(int goals) => StoredCounter.Sum(MatchPayout.ForGoals(goals), Bonus);

    protected override void OnEnable()
    {
        var director = Scene.Find<GamePlayManager>();
        if (director is not { StartedUp: true }) return;
        Ads.Mediation.Instance?.ShowInterstitial();
        if (Name_Text_player != null) Name_Text_player.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        if (Flage_imag != null) Flage_imag.Texture = Content.PlayerFlag.DisplayElement(director.All_Teams_Flage, Content.PlayerFlag.StoredValue);
        if (_doubled) { ShowCoins(2 * Paid); return; }
        int payout = PayoutFor(StoredSettings.GetInt(StoredKeys.PlayerGoals));
        ShowCoins(payout);
        // the panel can come up again at every later minute mark; the match pays it once
        if (_paid) return;
        _paid = true;
        Paid = payout;
        MatchPayout.Pay(MatchMode.KnockOut.Number, payout);
    }

    protected override void OnUpdate()
    {
        if (!bb) return;
        bb = false;
        if (!_paid || _doubled) return;
        _doubled = true;
        StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        ShowCoins(2 * Paid);
        // the second payout is the video's reward
        Match.Wallet.PayReward(Paid);
    }

    void ShowCoins(int coins)
    {
        if (wins_Coins_amount == null || coins == _shown) return;
        _shown = coins;
        wins_Coins_amount.Text = GoalsManager.Number(coins);
    }
}

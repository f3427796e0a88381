using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Match;

/// <summary>
/// What the result panels share: the player's flag from the director's list, and the payout of 100 coins per
/// player goal when the panel is shown, paid a second time once after a completed double-coins video. Panels are
/// built hidden; one shown before the director's start-up (a scene built with it visible) pays nothing.
/// </summary>
public abstract class PayoutPanel : Component, IDoubleCoinsPanel
{
    /// <summary>The double-coins payout is due.</summary>
    public bool bb { get; set; }
    /// <summary>The payout of this showing (0 until it pays).</summary>
    public int win_Rewards;
    /// <summary>The double-coins button: offered only when this showing paid something to double.</summary>
    public SceneObject? DoubleOffer;

    int _shownDouble = -1; // the coins text last written

    /// <summary>The coins text of this panel.</summary>
    protected abstract Label? CoinsText { get; }

    protected static GamePlayManager? Director => Scene.Find<GamePlayManager>();

    protected static bool MatchStarted => Director is { StartedUp: true };

    protected static Texture? PlayerFlag(GamePlayManager? director) =>
        Content.PlayerFlag.DisplayElement(director?.All_Teams_Flage, Content.PlayerFlag.StoredValue);

    /// <summary>A flag drawn from the first nine of the director's list (fewer when the list is shorter).</summary>
    protected static Texture? RandomFlag(GamePlayManager? director)
    {
        var list = director?.All_Teams_Flage;
        if (list == null || list.Count == 0) return null;
        int r = Rng.Range(0, 9);
        return list[r % list.Count];
    }

    /// <summary>True once this panel's own double-coins video has paid its second payout.</summary>
    public bool Doubled { get; private set; }

    /// <summary>
    /// Pays 100 coins per player goal, unless this panel's payout was already doubled (then it shows the doubled
    /// sum and pays nothing). Another panel's video leaves this one alone.
    /// </summary>
    protected void PayoutStep()
    {
        if (Doubled) { ShowCoins(2 * win_Rewards); return; }
        int coins = MatchPayout.ForGoals(StoredSettings.GetInt(StoredKeys.PlayerGoals));
        ShowCoins(coins);
        win_Rewards = coins;
        MatchPayout.Pay(GameManager.Instance.CurrentLevel, coins);
        // doubling nothing is no offer
        DoubleOffer?.SetActive(coins > 0);
    }

    /// <summary>Each frame: after this panel's double-coins video it shows twice the payout and pays it once more.</summary>
    protected override void OnUpdate()
    {
        if (!bb) return;
        bb = false;
        if (Doubled) return;
        Doubled = true;
        StoredSettings.SetInt(StoredKeys.WatcAddTrue, 1);
        ShowCoins(2 * win_Rewards);
        // the second payout is the video's reward
        Match.Wallet.PayReward(win_Rewards);
    }

    void ShowCoins(int coins)
    {
        if (coins == _shownDouble || CoinsText == null) return;
        _shownDouble = coins;
        CoinsText.Text = GoalsManager.Number(coins);
    }

    protected override void OnEnable()
    {
        _shownDouble = -1;
        if (MatchStarted) Shown();
    }

    /// <summary>The panel was shown during a match.</summary>
    protected abstract void Shown();
}

/// <summary>The Practice result panel: the player's goals, flag, stars, a comment and the coins paid.</summary>
public sealed class match_reasult_manager : PayoutPanel
{
    public List<string> win_Comments_here = new();
    public Label? win_cmmets_show_text;
    public Label? total_Goals_Scord_show;
    public Label? Name_show_;
    public List<SceneObject?> Stars = new();
    public Image? flage_image_placeHolder;
    public Label? win_Coins_amount;

    protected override Label? CoinsText => win_Coins_amount;

    protected override void Shown() => show_match_reasult_fun();

    public void show_match_reasult_fun()
    {
        var director = Director;
        if (Name_show_ != null) Name_show_.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        int goals = StoredSettings.GetInt(StoredKeys.PlayerGoals);
        if (total_Goals_Scord_show != null) total_Goals_Scord_show.Text = GoalsManager.Number(goals);
        if (flage_image_placeHolder != null) flage_image_placeHolder.Texture = PlayerFlag(director);
        PayoutStep();
        show_stars_fun(StarsFor(goals, Stars.Count));
        if (win_cmmets_show_text != null) win_cmmets_show_text.Text = CommentFor(goals, win_Comments_here);
    }

    /// <summary>
    /// The comment for a result: the list holds one per result, from no goal (element 0) through one or two and
    /// three to five to six or more; a shorter list gives its last.
    /// </summary>
    public static string CommentFor(int goals, IReadOnlyList<string> comments)
    {
        if (comments.Count == 0) return "";
        int tier = goals <= 0 ? 0 : goals <= 2 ? 1 : goals <= 5 ? 2 : 3;
        return comments[Math.Min(tier, comments.Count - 1)];
    }

    /// <summary>The star rating for a number of goals, with <paramref name="starObjects"/> star images.</summary>
    public static int StarsFor(int goals, int starObjects) => goals switch
    {
        <= 2 => 1,
        3 => starObjects - 1,
        4 or 5 => 2,
        6 => starObjects - 1,
        >= 7 and <= 9 => 4,
        _ => starObjects - 1,
    };

    public void show_stars_fun(int starsNo)
    {
        for (int i = 0; i < Stars.Count; i++) Stars[i]?.SetActive(false);
        int n = Math.Clamp(starsNo, 0, Stars.Count);
        if (n != starsNo) Log.Warning($"{starsNo} stars asked for, {Stars.Count} star images on the panel; {n} shown.");
        for (int i = 0; i < n; i++) Stars[i]?.SetActive(true);
    }
}

/// <summary>The head-to-head result panel (Penalty and KnockOut): both sides' names, flags and goals, and the coins paid.</summary>
public sealed class Match_result_manager_Penelti : PayoutPanel
{
    public Label? total_Goals_Scord_show_Player1, Name_show_Player1;
    public Image? flage_image_placeHolder_Player1;
    public Label? total_Goals_Scord_show_Player2, Name_show_Player2;
    public Image? flage_image_placeHolder_Player2;
    public Label? wins_Coins_amount;

    protected override Label? CoinsText => wins_Coins_amount;

    protected override void Shown() => Match_end_result();

    public void Match_end_result()
    {
        Mediation.Instance?.ShowInterstitial();
        var director = Director;
        if (Name_show_Player1 != null) Name_show_Player1.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        if (total_Goals_Scord_show_Player1 != null) total_Goals_Scord_show_Player1.Text = GoalsManager.Number(StoredSettings.GetInt(StoredKeys.PlayerGoals));
        if (flage_image_placeHolder_Player1 != null) flage_image_placeHolder_Player1.Texture = PlayerFlag(director);
        PayoutStep();
        if (Name_show_Player2 != null) Name_show_Player2.Text = Scene.Find<Opponets_Name>()?.Current_oppnets_name ?? "";
        if (total_Goals_Scord_show_Player2 != null) total_Goals_Scord_show_Player2.Text = GoalsManager.Number(StoredSettings.GetInt(StoredKeys.OpponetsGoals));
        if (flage_image_placeHolder_Player2 != null) flage_image_placeHolder_Player2.Texture = RandomFlag(director);
    }
}

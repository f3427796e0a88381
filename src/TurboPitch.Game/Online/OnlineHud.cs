/*
 * Each frame takes goals, clock and phase from one source and compares them with what was last
 * shown, so labels and banners change only when a value does. Goals are handled before the phase,
 * so a phase banner or the result panel replaces a goal banner raised in the same frame. Reaching
 * the Over phase opens the result panel, from which the recorded replay can be saved once. Other
 * online code also writes the notice line through SetNotice.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Online;

/// <summary>
/// The online match's board: both sides' goals and the clock at the top, a banner for the countdown, goals and
/// the final whistle, a line when the link is in trouble, and the result panel at the end with its Save replay
/// button. It reads the match from the referee on the host or from the client's latest snapshot.
/// </summary>
public sealed class OnlineHud : Component
{
    public Label? Score, Clock, Banner, Notice, ResultText;
    public SceneObject? ResultPanel;
    public OnlineReferee? Referee { get; set; }
    public OnlineView? View { get; set; }
    public string HostName { get; set; } = "HOST";
    public string AwayName { get; set; } = "AWAY";

    /// <summary>
    /// No real score or clock is -1, so the first update fills both labels.
    /// </summary>
    int _shownHost = -1, _shownAway = -1, _shownClock = -1;
    MatchPhase _shownPhase = (MatchPhase)255;
    float _bannerUntil;
    bool _saved;

    protected override void OnUpdate()
    {
        var link = OnlineLink.Current;
        int host, away, clock;
        MatchPhase phase;
        // Rounding up keeps 0:01 on screen until the clock has fully run out: 0.2 s left shows as
        // 1.
        if (Referee != null) { host = Referee.HostGoals; away = Referee.AwayGoals; clock = (int)MathF.Ceiling(Referee.ClockSeconds); phase = Referee.Phase; }
        else if (link?.Client is { HasSnapshot: true } c)
        {
            host = c.Latest.HostGoals; away = c.Latest.AwayGoals; clock = c.Latest.Clock; phase = c.Latest.Phase;
            // Once the client hears MatchOver it leaves InMatch and ignores further snapshots, so
            // the latest one may never say Over; the event's totals decide instead.
            if (c.MatchOverHeard) { host = c.HostGoals; away = c.AwayGoals; phase = MatchPhase.Over; clock = 0; }
        }
        else return;
        if (host != _shownHost || away != _shownAway)
        {
            // The first score read is not a goal, even when a rejoining client starts at 2 - 1.
            if (_shownHost >= 0 && phase != MatchPhase.Over) ShowBanner("GOAL!", 2f);
            _shownHost = host; _shownAway = away;
            if (Score != null) Score.Text = $"{HostName}  {host} - {away}  {AwayName}";
        }
        if (clock != _shownClock)
        {
            _shownClock = clock;
            // 125 seconds reads 2:05.
            if (Clock != null) Clock.Text = $"{clock / 60}:{clock % 60:00}";
        }
        if (phase != _shownPhase)
        {
            if (phase == MatchPhase.Countdown) ShowBanner("GET READY", 2f);
            else if (phase == MatchPhase.Play && _shownPhase == MatchPhase.Countdown) ShowBanner("GO!", 1f);
            else if (phase == MatchPhase.Over) ShowResult(link, host, away);
            _shownPhase = phase;
        }
        if (Banner != null && Banner.SceneObject.ActiveSelf && GameTime.RealTime > _bannerUntil && phase != MatchPhase.Over) Banner.SceneObject.SetActive(false);
    }

    void ShowBanner(string text, float seconds)
    {
        if (Banner == null) return;
        Banner.Text = text;
        Banner.SceneObject.SetActive(true);
        _bannerUntil = GameTime.RealTime + seconds;
    }

    void ShowResult(OnlineLink? link, int host, int away)
    {
        int own = link?.OwnSeat ?? -1;
        // The difference is taken from the player's own side: at 2 - 3 an away seat gets 3 - 2 = 1
        // and wins. A seat of 0 or more implies a link, hence the null-forgiving use.
        string verdict = own < 0 ? "FULL TIME" : (OnlineRules.IsHostSide(own, link!.SeatCount) ? host - away : away - host) switch
        {
            > 0 => "YOU WIN",
            < 0 => "YOU LOSE",
            _ => "DRAW",
        };
        if (ResultText != null) ResultText.Text = $"{verdict}\n{HostName} {host} - {away} {AwayName}";
        ResultPanel?.SetActive(true);
        Banner?.SceneObject.SetActive(false);
        // an unattended player presses the result panel's buttons itself, Save replay first
        if (link != null && (link.Autopilot || Session.LaunchSettings.Autopilot)) SaveReplay();
    }

    /// <summary>The result panel's Save replay button.</summary>
    public void SaveReplay()
    {
        if (_saved) return;
        var link = OnlineLink.Current;
        var rec = Referee?.Replay ?? View?.Replay;
        if (rec == null || rec.FrameCount == 0) { SetNotice("There is nothing to save yet."); return; }
        int host = Referee?.HostGoals ?? link?.Client?.HostGoals ?? 0;
        int away = Referee?.AwayGoals ?? link?.Client?.AwayGoals ?? 0;
        long now = Net.NetClock.UnixSecondsNow();
        // The seat list also gives the title: four seats make "Online 2 v 2".
        var seats = (IReadOnlyList<ReplaySeat>?)(Referee?.Cars ?? View?.Cars)?.Seats ?? Array.Empty<ReplaySeat>();
        var bytes = rec.ToFile($"Online {seats.Count / 2} v {seats.Count / 2}", link?.Setup.Stadium ?? 0, host, away, now, seats);
        var path = ReplayFile.Save(bytes, now, out string error);
        if (path == null) { SetNotice(error); return; }
        // Set only after a successful write, so a failed save can be tried again.
        _saved = true;
        Log.Info($"Replay saved: {Path.GetFileName(path)} ({bytes.Length / 1024} KB)");
        SetNotice($"Replay saved ({bytes.Length / 1024} KB).");
    }

    /// <summary>
    /// Empty text hides the line, which is how the link clears its reconnecting notice.
    /// </summary>
    public void SetNotice(string text)
    {
        if (Notice == null) return;
        Notice.Text = text;
        Notice.SceneObject.SetActive(text.Length > 0);
    }
}

namespace TurboPitch.Game.Vehicles;

/// <summary>
/// Shares the work of a team of computer drivers: the one that reaches the ball first challenges, the deepest of
/// the others covers goal-side, a third follows up, any more cover in front of the goal. The current challenger
/// and covers keep their jobs until another is clearly better placed, so roles pass without flapping.
/// </summary>
public static class TeamRoles
{
    /// <summary>Seconds sooner another must reach the ball to take over the challenge.</summary>
    const float ChallengeMargin = 0.5f;
    /// <summary>Metres nearer its goal another must be to take over the deep cover.</summary>
    const float CoverMargin = 4f;

    /// <summary>The role of <paramref name="me"/> in <paramref name="team"/> (itself included); <paramref name="deep"/>: the last cover in front of goal.</summary>
    /// <param name="threat">The ball is in the team's own half or coming at its goal.</param>
    /// <param name="rivalEta">The soonest a rival reaches the ball, seconds.</param>
    /// <param name="goalSide">This car is between the ball and its own goal.</param>
    public static DriverRole Pick(FootballDriver me, List<FootballDriver> team, bool threat, float rivalEta, bool goalSide, out bool deep)
    {
        deep = false;
        if (me.IsAttacking) return DriverRole.Attack;
        // alone and beaten to a ball in its own half: back between the ball and the goal first
        if (team.Count <= 1 && threat && !goalSide && rivalEta < me.Eta - (me.Role == DriverRole.Cover ? 0.2f : 0.8f)) { deep = true; return DriverRole.Cover; }
        int available = 0;
        for (int i = 0; i < team.Count; i++) if (!team[i].IsAttacking) available++;
        if (available <= 1)
        {
            if (team.Count <= 1) return DriverRole.Challenge;
            // the others are away attacking: go for the ball only when it matters or is close
            deep = true;
            return threat || me.Eta < 1.5f ? DriverRole.Challenge : DriverRole.Cover;
        }

        FootballDriver? challenger = null;
        float best = float.MaxValue;
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            if (m.IsAttacking) continue;
            float eta = m.Eta - (m.Role == DriverRole.Challenge ? ChallengeMargin : 0f);
            if (eta < best) { best = eta; challenger = m; }
        }
        if (challenger == me) return DriverRole.Challenge;

        FootballDriver? keeper = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            if (m.IsAttacking || m == challenger) continue;
            float d = m.OwnGoalDistance - (m.Role == DriverRole.Cover && m.DeepCover ? CoverMargin : 0f);
            if (d < nearest) { nearest = d; keeper = m; }
        }
        if (keeper == me) { deep = true; return DriverRole.Cover; }
        if (available < 3) return DriverRole.Cover;

        FootballDriver? follower = null;
        best = float.MaxValue;
        for (int i = 0; i < team.Count; i++)
        {
            var m = team[i];
            if (m.IsAttacking || m == challenger || m == keeper) continue;
            if (m.Eta < best) { best = m.Eta; follower = m; }
        }
        return follower == me ? DriverRole.FollowUp : DriverRole.Cover;
    }
}

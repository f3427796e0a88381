using System.Collections;
using TurboPitch.Engine;

namespace TurboPitch.Game.Match;

/// <summary>
/// The restart latch: a goal sets it, the next frame starts one restart 0.9 s of game time later. A goal replay,
/// when there is one, plays at that moment and the restart follows it; game time is held while it plays.
/// </summary>
public sealed class Rest_Manager : Component
{
    public bool Is_Goal_true;

    protected override void OnUpdate()
    {
        if (!Is_Goal_true) return;
        StartRoutine(Reset_fun());
        Is_Goal_true = false;
    }

    public IEnumerator Reset_fun()
    {
        yield return Wait.Seconds(0.9f);
        var replay = Scene.Find<GoalReplay>()?.PlayPending();
        if (replay != null) yield return replay;
        Scene.Find<GamePlayManager>()?.Reset_Camera_Ball_Players_postion_afterGoal();
    }
}

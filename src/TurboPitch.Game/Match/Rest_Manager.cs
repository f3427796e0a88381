using System.Collections;
using TurboPitch.Engine;

namespace TurboPitch.Game.Match;

/// <summary>The restart latch: a goal sets it, the next frame starts one restart 0.9 s of game time later.</summary>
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
        Scene.Find<GamePlayManager>()?.Reset_Camera_Ball_Players_postion_afterGoal();
    }
}

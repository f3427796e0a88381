/*
 * Turns three static events of a penalty shot into sound effects. The handlers are added on start
 * and the same three removed on destroy, so the events do not go on calling a destroyed component.
 * Sounds go through the shared SoundManager, and without one a handler does nothing.
 */
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>Plays the shot's sounds: the kick, the keeper's catch, the goal signal and the crowd.</summary>
public sealed class SimpleSoundLogic : Component
{
    protected override void OnStart()
    {
        Shoot.EventShoot.Add(OnShoot);
        GoalKeeper.EventBallHitGK.Add(OnBallHitGK);
        GoalDetermine.EventFinishShoot.Add(OnGoal);
    }

    protected override void OnDestroy()
    {
        Shoot.EventShoot.Remove(OnShoot);
        GoalKeeper.EventBallHitGK.Remove(OnBallHitGK);
        GoalDetermine.EventFinishShoot.Remove(OnGoal);
    }

    public void OnShoot() => SoundManager.share?.playSoundSFX(SOUND_NAME.Shoot);

    public void OnBallHitGK() => SoundManager.share?.playSoundSFX(SOUND_NAME.GoalKeeper_Catch);

    public void OnGoal(bool isGoal, Area area)
    {
        var sm = SoundManager.share;
        if (sm == null) return;
        if (isGoal)
        {
            // Areas other than Normal and None earn the extra hit sound.
            sm.playSoundSFX(area is Area.Normal or Area.None ? SOUND_NAME.Ball_Hit_Goal : SOUND_NAME.Ball_Hit_Goal_Extra);
            sm.playSoundSFX(SOUND_NAME.Crowd_Goal);
        }
        else sm.playSoundSFX(SOUND_NAME.Crowd_Out);
    }
}

using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Penalty;

/// <summary>On a goal post or the crossbar: tells the goal judge where the ball struck the frame.</summary>
public sealed class Pole : Component
{
    public Area _myPole = Area.None;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Tag != SceneTags.Ball) return;
        var at = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : collision.SceneObject.Transform.Position;
        if (GoalDetermine.share != null) GoalDetermine.share.hitPole(_myPole, at);
        if (SoundManager.share != null) SoundManager.share.playSoundSFX(SOUND_NAME.Ball_Hit_Bar);
        if (GoalKeeper.share != null) GoalKeeper.share._isTouchedTheBall = 0;
    }
}

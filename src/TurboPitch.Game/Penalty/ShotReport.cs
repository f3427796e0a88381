using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// Writes one log line per decided shot, K counting from 1 in the scene: "Shot K: goal in AREA", "Shot K: saved"
/// when the keeper touched the ball and no goal followed, else "Shot K: no goal".
/// </summary>
public sealed class ShotReport : Component
{
    static readonly string[] AreaNames = Enum.GetNames<Area>();

    public int shots;
    public int goals;
    public int saves;
    public int misses;
    bool _keeperTouched;

    protected override void OnStart()
    {
        GoalDetermine.EventFinishShoot.Add(OnShotDecided);
        Shoot.EventShoot.Add(OnShot);
        GoalKeeper.EventBallHitGK.Add(OnKeeperTouch);
    }

    protected override void OnDestroy()
    {
        GoalDetermine.EventFinishShoot.Remove(OnShotDecided);
        Shoot.EventShoot.Remove(OnShot);
        GoalKeeper.EventBallHitGK.Remove(OnKeeperTouch);
    }

    void OnShot() => _keeperTouched = false;

    void OnKeeperTouch() => _keeperTouched = true;

    void OnShotDecided(bool isGoal, Area area)
    {
        shots++;
        string k = shots.ToString(CultureInfo.InvariantCulture);
        if (isGoal)
        {
            goals++;
            Log.Info("Shot " + k + ": goal in " + AreaNames[(int)area]);
        }
        else if (_keeperTouched)
        {
            saves++;
            Log.Info("Shot " + k + ": saved");
        }
        else
        {
            misses++;
            Log.Info("Shot " + k + ": no goal");
        }
    }
}

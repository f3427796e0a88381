using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>Writes one log line per decided shot: "Shot K: goal in AREA" or "Shot K: no goal", K from 1 in the scene.</summary>
public sealed class ShotReport : Component
{
    static readonly string[] AreaNames = Enum.GetNames<Area>();

    public int shots;
    public int goals;

    protected override void OnStart() => GoalDetermine.EventFinishShoot.Add(OnShotDecided);

    protected override void OnDestroy() => GoalDetermine.EventFinishShoot.Remove(OnShotDecided);

    void OnShotDecided(bool isGoal, Area area)
    {
        shots++;
        string k = shots.ToString(CultureInfo.InvariantCulture);
        if (isGoal)
        {
            goals++;
            Log.Info("Shot " + k + ": goal in " + AreaNames[(int)area]);
        }
        else Log.Info("Shot " + k + ": no goal");
    }
}

/*
 * Turns a level number into working settings for the keeper. setLevel is where a level takes
 * effect: it looks up the row, notes which level to return to, passes the row's values to the
 * keeper and its sideways dive, swaps both animation sets and then raises EventChangeLevel.
 * GoalKeeperHorizontalFly calls it when control passes between computer and player, with
 * _previousLevel as the way back.
 */
using System.Globalization;
using TurboPitch.Engine;

namespace TurboPitch.Game.Penalty;

/// <summary>
/// The keeper's 14 skill levels: choosing one sets the keeper's reaction window, the extra dive reach and the
/// shuffle speed, and swaps the keeper's and the clone's animation sets. Level 13 is the player's keeper.
/// </summary>
public sealed class GoalKeeperLevel : Component
{
    public const int HumanLevel = 13;

    public static GoalKeeperLevel? share { get => PenaltyShares.Current.GoalKeeperLevel; set => PenaltyShares.Current.GoalKeeperLevel = value; }
    public static Callbacks<LevelGK, int> EventChangeLevel => PenaltyShares.Current.GoalKeeperLevelEventChangeLevel;

    public LevelGK[] _levels = LevelGK.Table();
    public KeeperMotionSet[] _animatorControllers = KeeperMotionSet.KeeperSets();
    public KeeperMotionSet[] _animatorControllerClones = KeeperMotionSet.CloneSets();
    /// <summary>
    /// While this is null, setLevel looks up the shared keeper's animator at each call.
    /// </summary>
    public IKeeperAnimator? _animator;
    public IKeeperAnimator? _animatorClone;
    public int _level;
    public int _previousLevel;

    protected override void OnCreate()
    {
        share = this;
        _level = _previousLevel = 0;
    }

    protected override void OnStart()
    {
        // An animator assigned beforehand is kept; otherwise the first component on the clone's
        // object that implements IKeeperAnimator is taken.
        if (_animatorClone == null && GoalKeeperClone.share != null)
        {
            var comps = GoalKeeperClone.share.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is IKeeperAnimator a) { _animatorClone = a; break; }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>
    /// The highest index getLevelGK accepts, which is one less than the number of rows.
    /// </summary>
    public int getMaxLevel() => _levels.Length - 1;

    /// <summary>The row of a level, or null (with a warning) beyond the table.</summary>
    public LevelGK? getLevelGK(int level)
    {
        if (level >= 0 && level < _levels.Length) return _levels[level];
        Log.Warning("Level " + level.ToString(CultureInfo.InvariantCulture) + " excceed tha max level : " + _levels.Length.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    public void setLevel(int level)
    {
        var row = getLevelGK(level);
        // A level outside the table changes nothing, not even _previousLevel, and raises no event.
        if (row == null) return;
        // From level 5, setLevel(13) stores 5 here and setGKPreviousLevel later returns to it. A
        // repeated setLevel(13) still keeps 5, because _level is then 13.
        if (_level != HumanLevel) _previousLevel = _level;
        // the last computer level applied is the one a return to computer control restores
        if (level != HumanLevel) _previousLevel = level;
        _level = level;
        if (GoalKeeper.share != null) GoalKeeper.share._delayFactor = row._delayFactor;
        if (GoalKeeperHorizontalFly.share != null)
        {
            GoalKeeperHorizontalFly.share.setFlyDistance(row._flyDistance);
            GoalKeeperHorizontalFly.share._reAimShare = row._reAim;
        }
        var keeperAnim = _animator ?? GoalKeeper.share?._animator;
        if (keeperAnim != null && level < _animatorControllers.Length) keeperAnim.UseSet(_animatorControllers[level]);
        else if (keeperAnim != null) Log.Warning("GoalKeeperLevel: no keeper animation set for level " + level.ToString(CultureInfo.InvariantCulture) + "; the last one stays.");
        if (_animatorClone != null && level < _animatorControllerClones.Length) _animatorClone.UseSet(_animatorControllerClones[level]);
        else if (_animatorClone != null) Log.Warning("GoalKeeperLevel: no clone animation set for level " + level.ToString(CultureInfo.InvariantCulture) + "; the last one stays.");
        // Raised last, so listeners find the new settings in place; GoalKeeperRootMotion takes its
        // shuffle speed from this row.
        EventChangeLevel.Raise(row, level);
    }

    public void setGKControlByHuman() => setLevel(HumanLevel);

    public void setGKPreviousLevel() => setLevel(_previousLevel);
}

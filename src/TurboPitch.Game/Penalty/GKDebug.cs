/*
 * Links two tuning sliders and their labels to the keeper. Slider moves reach the onValue
 * handlers, which write to the shared keeper or level objects, while level changes made elsewhere
 * come back through EventChangeLevel. The subscription is made only after the first frame ends, so
 * OnStart's routine then copies the current level in by hand.
 */
using System.Collections;
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>The keeper panel: how far ahead the dive starts and the keeper's level.</summary>
public sealed class GKDebug : Component
{
    public Label? _labelPredictFactor;
    public Slider? _sliderPredictFactor;
    public Label? _labelLevelGK;
    public Slider? _sliderLevelGK;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    protected override void OnStart() => StartRoutine(AfterFrame());

    IEnumerator AfterFrame()
    {
        yield return Wait.EndOfFrame;
        GoalKeeperLevel.EventChangeLevel.Add(OnChangeGKLevel);
        _sliderPredictFactor?.SetValueWithoutNotify(0f);
        if (GoalKeeperLevel.share != null)
        {
            _sliderLevelGK?.SetValueWithoutNotify(2f / GoalKeeperLevel.share.getMaxLevel());
            OnChangeGKLevel(null, GoalKeeperLevel.share._level);
        }
    }

    protected override void OnDestroy() => GoalKeeperLevel.EventChangeLevel.Remove(OnChangeGKLevel);

    public void OnChangeGKLevel(LevelGK? levelData, int level)
    {
        var lv = GoalKeeperLevel.share;
        // Set without notifying, so showing a level doesn't come back through the slider's handler
        // as a new setLevel call. The float cast keeps the fraction that integer division would
        // drop.
        if (lv != null) _sliderLevelGK?.SetValueWithoutNotify(level / (float)lv.getMaxLevel());
        if (_labelLevelGK != null) _labelLevelGK.Text = level.ToString(C);
    }

    /// <summary>The slider's 0..1 as a whole predict factor from 1 to 20.</summary>
    public static float PredictFactorFor(float val) => 1f + MathF.Truncate(19f * val);

    public void onValueChange_PredictFactor(float val)
    {
        // Truncation makes whole steps: 0.5 gives 1 + 9 = 10, and 20 is reached only at 1.
        // GoalKeeper.checkJump multiplies the dive's lateness by this factor.
        float f = PredictFactorFor(val);
        if (GoalKeeper.share != null) GoalKeeper.share._predictFactor = f;
        if (_labelPredictFactor != null) _labelPredictFactor.Text = f.ToString(C);
    }

    public void onValueChanged_LevelGK(float val)
    {
        var lv = GoalKeeperLevel.share;
        if (lv == null) return;
        // Rounds down, so the top level needs the slider fully at 1.
        int level = (int)MathF.Truncate(lv.getMaxLevel() * val);
        lv.setLevel(level);
        if (_labelLevelGK != null) _labelLevelGK.Text = level.ToString(C);
    }
}

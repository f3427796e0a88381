/*
 * Connects the dive panel's slider and buttons to the shared GoalKeeperHorizontalFly. User input
 * is passed to that object, and its two change events drive what the panel shows. Handlers are
 * attached in OnCreate and detached in OnDestroy, and input does nothing to the keeper while no
 * shared instance exists.
 */
using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Penalty;

/// <summary>The dive panel: the extra dive reach, and who keeps goal (the player's move buttons or the computer's shot button).</summary>
public sealed class GKHorizontalFlyDebug : Component
{
    public static GKHorizontalFlyDebug? share { get => PenaltyShares.Current.GKHorizontalFlyDebug; set => PenaltyShares.Current.GKHorizontalFlyDebug = value; }

    public Slider? _sliderGKDeltaDistance;
    public Label? _labelGKDeltaDistance;
    public SceneObject? _buttonGKLeft, _buttonGKRight, _buttonShoot;

    protected override void OnCreate()
    {
        share = this;
        GoalKeeperHorizontalFly.EventChangeFlyDistance.Add(OnChangeFlyDistance);
        GoalKeeperHorizontalFly.EventChangeIsAIControl.Add(OnChangeIsAIControl);
    }

    protected override void OnDestroy()
    {
        GoalKeeperHorizontalFly.EventChangeFlyDistance.Remove(OnChangeFlyDistance);
        GoalKeeperHorizontalFly.EventChangeIsAIControl.Remove(OnChangeIsAIControl);
        // Clears the shared slot only if it still holds this panel, so a replacement that
        // registered earlier isn't wiped out.
        if (ReferenceEquals(share, this)) share = null;
    }

    public void OnChangeIsAIControl(bool val)
    {
        // The move buttons and the shoot button are never shown together: true means the computer
        // keeps goal, leaving the player to shoot.
        _buttonGKLeft?.SetActive(!val);
        _buttonGKRight?.SetActive(!val);
        _buttonShoot?.SetActive(val);
    }

    public void OnChangeFlyDistance(float val) => _sliderGKDeltaDistance?.SetValueWithoutNotify(val);

    public void OnToggle_BeGoalKeeper(bool val)
    {
        // Inverted because the toggle says the player keeps goal, while the property says the
        // computer does.
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.IsAIControl = !val;
    }

    public void onValueChange_GKDeltaDistance(float val)
    {
        // Scales the slider by 4, so 0.25 stores an extra reach of 1; the label shows the scaled
        // number, not the slider position.
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share._deltaDistance = 4f * val;
        if (_labelGKDeltaDistance != null) _labelGKDeltaDistance.Text = (4f * val).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick_GKMoveLeft() => GoalKeeperHorizontalFly.share?.MoveGKToLeft();

    public void OnClick_GKMoveRight() => GoalKeeperHorizontalFly.share?.MoveGKToRight();
}

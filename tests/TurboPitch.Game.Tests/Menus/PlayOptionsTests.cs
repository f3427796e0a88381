/*
 * Flips both switches in the main menu's settings panel, then loads a practice match in the same
 * host to see that the stored values reach the player's car and the HUD.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Session;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The settings panel's goal-replay and unlimited-boost switches, and the match that follows them.</summary>
public class PlayOptionsTests
{
    [Fact]
    public void The_two_switches_are_kept_and_the_next_match_plays_by_them()
    {
        using var host = MenuHost.Open("MainMenu", out _);
        Assert.True(PlayOptions.GoalReplays);
        Assert.False(PlayOptions.UnlimitedBoost);
        host.Press("Settings Button");
        host.Press("Goal Replays Toggle");
        host.Press("Unlimited Boost Toggle");
        // The fallback of 1 reads a missing key as on, so a 0 here shows that the toggle really
        // stored its value.
        Assert.Equal(0, StoredSettings.GetInt(StoredKeys.GoalReplays, 1));
        Assert.Equal(1, StoredSettings.GetInt(StoredKeys.UnlimitedBoost));

        GameManager.Instance.CurrentLevel = GameManager.PracticeMode;
        host.Load("PracticsMod");
        host.StepSeconds(12.5);
        var car = Scene.Find<GamePlayManager>()!.PlayerCar()!.GetComponent<Vehicle>()!;
        Assert.True(car.UnlimitedBoost);
        Assert.False(host.IsShown(MatchHud.Names.BoostGauge));
    }
}

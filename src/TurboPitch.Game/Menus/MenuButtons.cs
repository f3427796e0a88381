namespace TurboPitch.Game.Menus;

/// <summary>The names the menu screens give their buttons, by which the autopilot (and a test) presses them.</summary>
public static class MenuButtons
{
    public const string Play = "Play Button", Next = "Next Button", Buy = "Buy Button";
    public const string LeftArrow = "Left Arrow", RightArrow = "Right Arrow";
    public const string PreviousPlayer = "Previous Player", NextPlayer = "Next Player";
}

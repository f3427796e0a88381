namespace TurboPitch.Game.Session;

/// <summary>Tags by which the car game's components find each other in a scene.</summary>
public static class SceneTags
{
    /// <summary>The object holding the level controller (its <see cref="ILevelController"/>).</summary>
    public const string GameController = "GameController";
    /// <summary>The player's car.</summary>
    public const string Player = "Player";
    /// <summary>Each opponent car.</summary>
    public const string AI_Car = "AI_Car";
    /// <summary>The ball.</summary>
    public const string Football = "football";
    /// <summary>The goal trigger volumes.</summary>
    public const string Goal_c = "Goal_c";
    /// <summary>The goal the opponents attack.</summary>
    public const string OpponetsGoal = "OpponetsGoal";
    /// <summary>The presentation camera shown before play begins.</summary>
    public const string Ani_camera = "Ani_camera";
    /// <summary>The flare effect of the car screen.</summary>
    public const string Pp = "pp";
    /// <summary>The net of each goal.</summary>
    public const string Net = "Net";
    /// <summary>The camera the scene is seen through.</summary>
    public const string MainCamera = TurboPitch.Engine.Rendering.Camera.MainTag;
    /// <summary>Each defender of the penalty wall.</summary>
    public const string Wall = "Wall";
    /// <summary>The penalty ball.</summary>
    public const string Ball = "Ball";
    /// <summary>Whatever stops a penalty kick dead: posts, the crossbar, the stadium walls, the match's obstacle cars.</summary>
    public const string Obstacle = "Obstacle";
    /// <summary>An object nobody tagged.</summary>
    public const string Untagged = TurboPitch.Engine.SceneObject.Untagged;
}

namespace TurboPitch.Game.Penalty;

/// <summary>The part of the goal mouth a shot went in.</summary>
public enum Area { Top = 0, Left = 1, Right = 2, Normal = 3, CornerLeft = 4, CornerRight = 5, None = 6 }

/// <summary>The goal decision of a shot: whether it went in, and where.</summary>
public delegate void GoalEvent(bool isGoal, Area area);

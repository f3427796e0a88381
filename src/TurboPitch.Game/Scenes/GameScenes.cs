using System.Reflection;
using TurboPitch.Engine;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>Every scene of the game: each <see cref="ISceneBuilder"/> in this assembly.</summary>
public static class GameScenes
{
    public static Assembly Assembly => typeof(GameScenes).Assembly;

    public static void RegisterAll() => SceneLoader.RegisterAll(Assembly);
}

using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>A button's way to another scene.</summary>
public sealed class LoadScene : Component
{
    /// <summary>Loads the scene with this name at the end of the frame (an unknown name is logged and ignored).</summary>
    public void LoadSceneName(string sceneName) => SceneLoader.Load(sceneName);
}

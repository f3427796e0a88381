using TurboPitch.Game.Session;
using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The first scene's starter: restores normal time and sound, loads the progress file once per run, and after
/// <see cref="WaitTime"/> moves on to the name screen, marking the first launch.
/// </summary>
public sealed class SplashScreen : Component
{
    /// <summary>Kept for the scene's sake; the splash always goes on to the name screen.</summary>
    public Scenes NextScene = Scenes.MainMenu;
    /// <summary>Game seconds the splash stays up.</summary>
    public float WaitTime = 2f;

    protected override void OnStart()
    {
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        // the routine starts first, so nothing the load meets can keep the splash up
        StartRoutine(MoveOn());
        GameManager.Instance.EnsureInitialized();
        // the stored mute and volumes hold from the first sound of the run on
        Menus.SoundSettings.Apply();
    }

    IEnumerator MoveOn()
    {
        yield return Wait.Seconds(WaitTime);
        int firstLaunch = StoredSettings.GetInt(StoredKeys.UserNamesss);
        SceneLoader.Load(SceneNames.UserNameData);
        if (firstLaunch == 0) StoredSettings.SetInt(StoredKeys.UserNamesss, 1);
    }
}

using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The loading pattern the selection screens share: a loading overlay, one background load per request and a
/// progress bar that reads 1 once the load reaches 0.9. A screen asks once; a second request (a held key, a
/// double press) while one is under way is ignored, so a screen never starts two loads.
/// </summary>
public sealed class ScreenLoad
{
    LoadOperation? _operation;
    bool _requested;

    /// <summary>True once this screen has asked for another scene.</summary>
    public bool Requested => _requested;

    /// <summary>The background load under way, if any.</summary>
    public LoadOperation? Operation => _operation;

    /// <summary>The steps every selection screen takes when it starts: normal time and sound, overlay hidden, bar at 0, session ready.</summary>
    public static void StartSteps(SceneObject? loadingScreen, Slider? fillBar)
    {
        GameTime.Scale = 1f;
        AudioListener.Paused = false;
        loadingScreen?.SetActive(false);
        fillBar?.SetValueWithoutNotify(0f);
        GameManager.Instance.EnsureInitialized();
        SoundSettings.Apply();
    }

    /// <summary>Shows the overlay and loads <paramref name="scene"/> in the background; false when a load was already asked for.</summary>
    public bool Forward(string scene, SceneObject? loadingScreen)
    {
        if (_requested) return false;
        if (!SceneLoader.IsRegistered(scene))
        {
            Log.Warning($"There is no scene \"{scene}\" to go on to; the screen stays.");
            return false;
        }
        _requested = true;
        loadingScreen?.SetActive(true);
        _operation = SceneLoader.LoadInBackground(scene);
        return true;
    }

    /// <summary>Loads <paramref name="scene"/> at once (back moves); false when a load was already asked for.</summary>
    public bool Back(string scene)
    {
        if (_requested) return false;
        if (!SceneLoader.IsRegistered(scene))
        {
            Log.Warning($"There is no scene \"{scene}\" to go back to; the screen stays.");
            return false;
        }
        _requested = true;
        SceneLoader.Load(scene);
        return true;
    }

    /// <summary>Once a frame: the bar follows the load, reading 1 from 0.9 on.</summary>
    public void UpdateBar(Slider? fillBar)
    {
        if (_operation == null || fillBar == null) return;
        float p = _operation.Progress;
        fillBar.SetValueWithoutNotify(p >= 0.9f ? 1f : p);
    }
}

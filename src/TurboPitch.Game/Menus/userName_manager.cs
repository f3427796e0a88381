using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The name screen: a short roulette of random names and team flags, ticking once per step, whose last draw
/// becomes the player's name and flag. The next button appears when it has stopped.
/// </summary>
public sealed class userName_manager : Component
{
    public const int Steps = 50;
    /// <summary>Real seconds per step: the roulette lasts <see cref="Steps"/> tenths of a second whatever the time scale.</summary>
    public const double StepSeconds = 0.1;

    public Label? RandomNameTeext;
    public Image? RandomFlagImage;
    public AudioSource? SearchSound;
    public Texture?[] allFalges = Array.Empty<Texture?>();
    public string[] RandomNames = Array.Empty<string>();
    public SceneObject? NextBtn_show;

    int _steps;
    double _beat;
    WaitCondition? _nextBeat;

    /// <summary>Roulette steps taken so far.</summary>
    public int StepCount => _steps;

    protected override void OnStart()
    {
        // the stored mute holds here too, though this screen skips the menus' start steps
        SoundSettings.Apply();
        NextBtn_show?.SetActive(false);
        if (RandomNames.Length == 0) Log.Warning("Name screen: there are no names to draw from; the player keeps the stored name.");
        if (allFalges.Length == 0) Log.Warning("Name screen: there are no flags to draw from; the player keeps the stored flag.");
        _nextBeat ??= Wait.Until(BeatReached);
        StartRoutine(Roulette());
    }

    // each step waits for the next tenth of a real second counted from the start, so rounding to whole frames
    // never stretches the roulette beyond its five seconds
    bool BeatReached() => GameTime.RealTimeExact >= _beat - 1e-9;

    IEnumerator Roulette()
    {
        _steps = 0;
        double start = GameTime.RealTimeExact;
        while (true)
        {
            _beat = start + (_steps + 1) * StepSeconds;
            yield return _nextBeat;
            Draw();
            _steps++;
            if (_steps >= Steps)
            {
                NextBtn_show?.SetActive(true);
                yield break;
            }
        }
    }

    void Draw()
    {
        if (RandomNames.Length > 0)
        {
            string name = RandomNames[Rng.Range(0, RandomNames.Length)] ?? "";
            if (RandomNameTeext != null) RandomNameTeext.Text = name;
            StoredSettings.SetString(StoredKeys.UserNameKey, name);
        }
        if (allFalges.Length > 0)
        {
            int flag = Rng.Range(0, allFalges.Length);
            if (RandomFlagImage != null) RandomFlagImage.Texture = allFalges[flag];
            StoredSettings.SetInt(StoredKeys.CurrentFlagIs, flag);
        }
        SearchSound?.Play();
    }

    /// <summary>The next button: on to the main menu, prepared in the background.</summary>
    public void Next_btn_fun() => SceneLoader.LoadInBackground(nameof(Scenes.MainMenu));

    /// <summary>Kept for the scene's bindings; the roulette picks on its own.</summary>
    public void Randome_name_Flage_slect() { }
}

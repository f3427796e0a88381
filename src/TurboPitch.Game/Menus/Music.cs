using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The one music object of a run: the first one made stays across scene loads and any later one removes itself.
/// It plays the menu music on the menu screens and holds it in the match scenes, which have their own.
/// </summary>
public sealed class Music : Component
{
    public static ref Music? Instance => ref GameContext.Current.Services.Slot<Music, Music>();

    /// <summary>The menu music (set by the scene that makes the object).</summary>
    public AudioSource? Source;

    Scene? _seenScene;

    protected override void OnCreate()
    {
        SceneLoader.KeepSingle(this, ref Instance);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate()
    {
        var scene = SceneLoader.ActiveScene;
        if (ReferenceEquals(scene, _seenScene) || Source == null) return;
        _seenScene = scene;
        bool menus = MatchMode.ForScene(scene.Name) == null;
        if (menus)
        {
            if (Source.IsPaused) Source.UnPause();
            else if (!Source.IsPlaying) Source.Play();
        }
        else if (Source.IsPlaying) Source.Pause();
    }

    /// <summary>Flips the stored "Muted" flag: 1 when it read 0, else 0.</summary>
    public static void ToggleSounds()
    {
        int muted = StoredSettings.GetInt(StoredKeys.Muted);
        StoredSettings.SetInt(StoredKeys.Muted, muted == 0 ? 1 : 0);
    }

    /// <summary>Makes the music object unless one exists: a looping menu tune on the music channel.</summary>
    public static Music Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return Instance;
        var obj = new SceneObject("Music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Content.GameSounds.Load(Content.GameSounds.BgMenu);
        source.Loop = true;
        source.Volume = 0.55f;
        source.Channel = AudioChannel.Music;
        var music = obj.AddComponent<Music>();
        music.Source = source;
        return music;
    }
}

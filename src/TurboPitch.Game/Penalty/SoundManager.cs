using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Game.Content;

namespace TurboPitch.Game.Penalty;

/// <summary>The penalty module's sounds.</summary>
public enum SOUND_NAME
{
    Shoot = 0, GoalKeeper_Catch = 1, Whistle = 2, Crowd_Goal = 3, Crowd_Out = 4, Button = 5, Ball_Hit_Bar = 6,
    Ball_Hit_Net = 7, Ball_Hit_Player_Wall = 8, Ball_Hit_Goal = 9, Ball_Hit_Goal_Extra = 10, BG_Crowd = 11,
    BG_Menu = 12, BG_Menu1 = 13, None = 14,
}

/// <summary>
/// Keeps one sound object per sound name (effects and looping background themes apart), the two switches for
/// effects and music, and a saved copy of them for temporary silence and app pauses.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? share { get => PenaltyShares.Current.SoundManager; set => PenaltyShares.Current.SoundManager = value; }
    /// <summary>Raised with (background music on, effects on) whenever the mute state is re-applied.</summary>
    public static Callbacks<bool, bool> EventRecheckAllSound => PenaltyShares.Current.SoundManagerEventRecheckAllSound;

    static readonly string[] Resources =
    {
        GameSounds.Shoot, GameSounds.GoalKeeperCatch, GameSounds.Whistle, GameSounds.CrowdGoal, GameSounds.CrowdOut,
        GameSounds.Button, GameSounds.BallHitBar, GameSounds.BallHitNet, GameSounds.BallHitPlayerWall, GameSounds.BallHitGoal,
        GameSounds.BallHitGoalExtra, GameSounds.BgCrowd, GameSounds.BgMenu, GameSounds.BgFast,
    };

    // member names cached so playing a sound never formats the enum
    static readonly string[] Names = Enum.GetNames<SOUND_NAME>();

    public Dictionary<SOUND_NAME, SceneObject> soundBG = new();
    public Dictionary<SOUND_NAME, SceneObject> soundSFX = new();
    public SOUND_NAME currentThemeSound = SOUND_NAME.None;
    // the two switches; IsSFXOn and IsBGMusicOn set them and re-apply the mute state
    bool isSFXOn = true, isBGMusicOn = true;
    public bool _backUpStateSFX = true, _backUpStateBG = true;

    public bool IsSFXOn { get => isSFXOn; set { isSFXOn = value; recheckAllSound(); } }
    public bool IsBGMusicOn { get => isBGMusicOn; set { isBGMusicOn = value; recheckAllSound(); } }

    protected override void OnCreate() => share = this;

    protected override void OnStart()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>The resource path a sound name loads ("" for none).</summary>
    public static string ResourceOf(SOUND_NAME type) => (uint)type < (uint)Resources.Length ? Resources[(int)type] : "";

    public AudioClip? getSound(SOUND_NAME type)
    {
        string path = ResourceOf(type);
        return path.Length == 0 ? null : SoundLibrary.Load(path);
    }

    /// <summary>Plays an effect from its start, making its sound object on first use.</summary>
    public SceneObject playSoundSFX(SOUND_NAME type)
    {
        if (soundSFX.TryGetValue(type, out var existing))
        {
            if (!existing.IsDestroying)
            {
                PlayFromStart(existing);
                recheckAllSound();
                return existing;
            }
            soundSFX.Remove(type);
        }
        var obj = MakeSoundObject(type, loop: false);
        soundSFX[type] = obj;
        PlayFromStart(obj);
        recheckAllSound();
        return obj;
    }

    /// <summary>Starts a looping theme and stops the previous one; none when it is already the current theme.</summary>
    public SceneObject? playSoundBackGround(SOUND_NAME type)
    {
        if (type == currentThemeSound) return null;
        SceneObject? obj = null;
        if (soundBG.TryGetValue(type, out var existing))
        {
            if (!existing.IsDestroying) obj = existing;
            else soundBG.Remove(type);
        }
        if (obj != null)
        {
            var src = obj.GetComponent<AudioSource>();
            if (src != null) src.Volume = 1f;
            PlayFromStart(obj);
        }
        else
        {
            obj = MakeSoundObject(type, loop: true);
            soundBG[type] = obj;
            PlayFromStart(obj);
        }
        if (currentThemeSound != SOUND_NAME.None && soundBG.TryGetValue(currentThemeSound, out var previous))
        {
            if (!previous.IsDestroying) previous.GetComponent<AudioSource>()?.Stop();
            else soundBG.Remove(currentThemeSound);
        }
        currentThemeSound = type;
        recheckAllSound();
        return obj;
    }

    SceneObject MakeSoundObject(SOUND_NAME type, bool loop)
    {
        var obj = new SceneObject((uint)type < (uint)Names.Length ? Names[(int)type] : "Sound", SceneObject);
        var src = obj.AddComponent<AudioSource>();
        src.Clip = getSound(type);
        src.Loop = loop;
        src.Volume = 1f;
        return obj;
    }

    static void PlayFromStart(SceneObject obj)
    {
        var src = obj.GetComponent<AudioSource>();
        if (src != null && src.Clip != null) src.Play();
    }

    /// <summary>Raises <see cref="EventRecheckAllSound"/>, then mutes or unmutes every tracked source by its switch.</summary>
    public void recheckAllSound()
    {
        EventRecheckAllSound.Raise(isBGMusicOn, isSFXOn);
        foreach (var pair in soundBG) SetMute(pair.Value, !isBGMusicOn);
        foreach (var pair in soundSFX) SetMute(pair.Value, !isSFXOn);
    }

    static void SetMute(SceneObject obj, bool mute)
    {
        if (obj.IsDestroying) return;
        var src = obj.GetComponent<AudioSource>();
        if (src != null) src.Mute = mute;
    }

    public void muteAllBGMusic() { isBGMusicOn = false; recheckAllSound(); }
    public void unMuteAllCurrentBGMusic() { isBGMusicOn = true; recheckAllSound(); }
    public void muteAllSFXMusic() { isSFXOn = false; recheckAllSound(); }
    public void unMuteAllCurrentSFX() { isSFXOn = true; recheckAllSound(); }

    /// <summary>Saves the switches and silences both.</summary>
    public void turnOffSoundTemporary()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
        isSFXOn = false; recheckAllSound();
        isBGMusicOn = false; recheckAllSound();
    }

    /// <summary>Puts back the switches saved by the last silence.</summary>
    public void recoverSoundState()
    {
        isSFXOn = _backUpStateSFX; recheckAllSound();
        isBGMusicOn = _backUpStateBG; recheckAllSound();
    }

    public void clearAll()
    {
        soundBG.Clear();
        soundSFX.Clear();
    }

    public void onClick_Button()
    {
        if (share != null) share.playSoundSFX(SOUND_NAME.Button);
    }

    protected override void OnAppPause(bool paused)
    {
        Log.Info("Pause : " + (paused ? "True" : "False"));
        if (paused)
        {
            _backUpStateSFX = isSFXOn;
            _backUpStateBG = isBGMusicOn;
            isSFXOn = false;
            isBGMusicOn = false;
        }
        else
        {
            isSFXOn = _backUpStateSFX;
            isBGMusicOn = _backUpStateBG;
        }
        recheckAllSound();
    }
}

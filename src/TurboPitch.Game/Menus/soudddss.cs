using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Menus;

/// <summary>The music toggle button: flips the stored mute flag and shows whether sound is on.</summary>
#pragma warning disable CS8981 // the toggle keeps the name the scenes bind it by
public sealed class soudddss : Component
#pragma warning restore CS8981
{
    public Music? music;
    public Button? musictoggleButton;
    public Texture? musicOnSprite;
    public Texture? musicOffSprite;
    /// <summary>The picture on the button that shows the state (the button's first image when not set).</summary>
    public Image? Picture;

    protected override void OnStart()
    {
        music = Music.Instance;
        if (Picture == null && musictoggleButton != null)
        {
            var images = musictoggleButton.GetComponentsInChildren<Image>(true);
            if (images.Count > 0) Picture = images[0];
        }
        UpdateIcon();
    }

    /// <summary>Muted: listener volume 0 and the off picture; otherwise volume 1 and the on picture.</summary>
    public void UpdateIcon()
    {
        bool muted = StoredSettings.GetInt(StoredKeys.Muted) != 0;
        AudioListener.Volume = muted ? 0f : 1f;
        if (Picture != null) Picture.Texture = muted ? musicOffSprite : musicOnSprite;
    }

    /// <summary>The toggle button's press.</summary>
    public void PasueMusic()
    {
        Music.ToggleSounds();
        UpdateIcon();
    }
}

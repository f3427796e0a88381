using System.Globalization;
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Util;

/// <summary>
/// An on-screen frame rate, smoothed and coloured by how good it is, after a description of the machine
/// (processor, memory, graphics) and of the drawing quality and display. Its key toggles it; it reads real time,
/// so slow motion and pauses do not change the figure, and it has no effect on the game.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708",
    Justification = "The switch PcSpecs and the text pcSpecs it shows are the scene's own field names")]
public sealed class EasyFramerateCounter : Component
{
    public const string GreenTag = "<color=#37e801>", YellowTag = "<color=#e8da01>", RedTag = "<color=#e80101>";
    /// <summary>Frame rates from here up show green; below <see cref="YellowFrom"/> red, in between yellow.</summary>
    public const int GreenFrom = 45, YellowFrom = 25;
    /// <summary>Share of each new frame time in the smoothed one.</summary>
    public const float Smoothing = 0.1f;

    public bool PcSpecs = true;
    public bool QualitySpecs = true;
    public bool visible = true;
    /// <summary>Letting go of this key toggles the overlay.</summary>
    public Key keyCode = Key.F3;
    public Label? FramerateCounterText;
    /// <summary>Smoothed real frame time, seconds.</summary>
    public float deltaTime;
    public string pcSpecs = "";
    public string qualitySettings = "";
    public string[] qualityLevels = Array.Empty<string>();
    /// <summary>Real seconds between rewrites of the label (0: every frame); the figure itself follows every frame.</summary>
    public float RefreshInterval = 0.25f;
    /// <summary>A plate behind the text, sized to it, hidden with it; optional.</summary>
    public Panel? Backing;
    /// <summary>Room between the text and the plate's edge, layout units.</summary>
    public float BackingPadding = 12f;

    /// <summary>Raised when the key or <see cref="SetVisible"/> shows (true) or hides (false) the overlay.</summary>
    public event Action<bool>? VisibilityChanged;

    // the description part and the last text, composed again only when what they are made of changes
    string _settings = "", _settingsPc = "", _settingsQuality = "";
    bool _settingsPcOn, _settingsQualityOn, _settingsBuilt;
    string _text = "", _textSettings = "";
    int _textFps = -1;
    float _sinceRefresh;
    bool _refreshDue = true;

    /// <summary>The frame rate as of the last visible frame, whole frames per second.</summary>
    public int Fps { get; private set; }

    /// <summary>The last text written to the label (with its colour tags).</summary>
    public string Text => _text;

    protected override void OnStart()
    {
        Initialisation();
        if (!visible) Clear();
    }

    protected override void OnUpdate()
    {
        KeyToggle();
        if (visible) Build();
    }

    /// <summary>Builds the machine and the quality descriptions as they are now.</summary>
    public void Initialisation()
    {
        pcSpecs = "CPU: " + DeviceInfo.ProcessorName + " " + DeviceInfo.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores \n"
            + "RAM: " + DeviceInfo.MegabytesText(DeviceInfo.SystemMemoryMb) + " MB\n"
            + "GPU: " + DeviceInfo.GraphicsDeviceName + " VRAM :" + DeviceInfo.MegabytesText(DeviceInfo.GraphicsMemoryMb);
        var names = GraphicsQuality.LevelNames;
        qualityLevels = new string[names.Count];
        for (int i = 0; i < names.Count; i++) qualityLevels[i] = names[i];
        int level = GraphicsQuality.Level;
        string levelName = (uint)level < (uint)qualityLevels.Length ? qualityLevels[level] : DeviceInfo.Unknown;
        qualitySettings = "Quality Settings: " + levelName + "\n" + "Display: " + Screen.ResolutionText;
        _refreshDue = true;
    }

    /// <summary>On the frame the key is let go, hides the overlay or shows it with fresh descriptions.</summary>
    public void KeyToggle()
    {
        // read even under a full-screen ad, like the other platform keys
        if (InputState.RawKeyUp(keyCode)) SetVisible(!visible);
    }

    /// <summary>Shows (rebuilding the descriptions) or hides (emptying the label) the overlay.</summary>
    public void SetVisible(bool on)
    {
        if (on == visible) return;
        visible = on;
        if (on) Initialisation();
        else Clear();
        VisibilityChanged?.Invoke(on);
    }

    /// <summary>Smooths this frame's real time step into the figure and, when due, writes the text.</summary>
    public void Build()
    {
        float step = GameTime.UnscaledDelta;
        // a zero step carries no frame rate: it is left out rather than divided by
        if (step > 0f && float.IsFinite(step)) deltaTime += (step - deltaTime) * Smoothing;
        Fps = FramesPerSecond(deltaTime);
        if (step > 0f && float.IsFinite(step)) _sinceRefresh += step;
        if (!_refreshDue && _sinceRefresh < RefreshInterval) return;
        _refreshDue = false;
        _sinceRefresh = 0f;
        Display(GetSettings(), Fps);
    }

    /// <summary>Whole frames per second for a frame time, cut toward zero; 0 for no time at all.</summary>
    public static int FramesPerSecond(float frameSeconds)
    {
        if (!(frameSeconds > 0f)) return 0;
        float fps = 1f / frameSeconds;
        return fps >= 1e6f ? 999999 : (int)fps;
    }

    /// <summary>The description part of the text: the machine, then the quality and display, as switched on.</summary>
    public string GetSettings()
    {
        if (_settingsBuilt && _settingsPcOn == PcSpecs && _settingsQualityOn == QualitySpecs
            && ReferenceEquals(_settingsPc, pcSpecs) && ReferenceEquals(_settingsQuality, qualitySettings)) return _settings;
        _settingsBuilt = true;
        _settingsPcOn = PcSpecs; _settingsQualityOn = QualitySpecs; _settingsPc = pcSpecs; _settingsQuality = qualitySettings;
        string s = "";
        if (PcSpecs) s += pcSpecs;
        if (QualitySpecs) s += "\n\n" + qualitySettings + "\n\n";
        _settings = s;
        return s;
    }

    /// <summary>The colour tag for a frame rate: green from 45, yellow from 25, red below.</summary>
    public static string ColourTag(int fps) => fps >= GreenFrom ? GreenTag : fps < YellowFrom ? RedTag : YellowTag;

    /// <summary>Writes the description part and the coloured frame rate into the label.</summary>
    public void Display(string toDisplay, int fps)
    {
        toDisplay ??= "";
        if (fps != _textFps || !ReferenceEquals(toDisplay, _textSettings))
        {
            _text = toDisplay + "FPS: " + ColourTag(fps) + fps.ToString(CultureInfo.InvariantCulture) + "</color>";
            _textFps = fps;
            _textSettings = toDisplay;
        }
        if (FramerateCounterText == null) return;
        if (ReferenceEquals(FramerateCounterText.Text, _text)) return;
        FramerateCounterText.Text = _text;
        FitBacking();
    }

    void Clear()
    {
        _textFps = -1;
        _text = "";
        if (FramerateCounterText != null) FramerateCounterText.Text = "";
        FitBacking();
    }

    void FitBacking()
    {
        if (Backing == null || FramerateCounterText == null) return;
        bool empty = FramerateCounterText.Text.Length == 0;
        if (Backing.SceneObject.ActiveSelf == empty) Backing.SceneObject.SetActive(!empty);
        if (empty) return;
        var size = FramerateCounterText.TextSize;
        Backing.Rect.Size = size + new Vector2(BackingPadding * 2f, BackingPadding * 2f);
    }
}

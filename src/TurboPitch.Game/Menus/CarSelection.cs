using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.Tweening;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Session;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The car carousel: left and right arrows browse the cars one at a time, the chosen one stands raised on the
/// turntable with a flare, its neighbours' thumbnails either side. The choice is stored at once in "current_Car".
/// </summary>
public sealed class CarSelection : Component
{
    /// <summary>How far the chosen display car stands above where the scene put it.</summary>
    public const float Raise = 0.3f;

    public Template?[] Fx_flare = Array.Empty<Template?>();
    public Label? UserNameShow_text;
    public Texture?[] Flage_images = Array.Empty<Texture?>();
    public Image? show_flages;
    public SceneObject?[] all_cars = Array.Empty<SceneObject?>();
    public Texture?[] all_Cars_Sprits = Array.Empty<Texture?>();
    public SceneObject? Target_point;
    public Image? left_image, right_image, middle_image;
    public SceneObject? Left_Arrow_btn, Right_Arrows_btn;
    /// <summary>Where the play button leads, and where back leads.</summary>
    public string PlayScene = "PlayerSelection";
    public Scenes PreviousScene = Scenes.ModeSelection;
    public SceneObject? LoadingScreen;
    public Slider? FillBar;

    float[] _baseHeights = Array.Empty<float>();
    readonly ScreenLoad _load = new();

    /// <summary>The chosen car's index, kept within the list.</summary>
    public int Current => StoredSettings.GetInt(StoredKeys.CurrentCar);

    int Count => all_Cars_Sprits.Length;

    protected override void OnStart()
    {
        ScreenLoad.StartSteps(LoadingScreen, FillBar);
        if (show_flages != null) show_flages.Texture = PlayerFlag.DisplayElement(Flage_images, PlayerFlag.StoredValue);
        if (UserNameShow_text != null) UserNameShow_text.Text = StoredSettings.GetString(StoredKeys.UserNameKey);
        _baseHeights = new float[all_cars.Length];
        for (int i = 0; i < all_cars.Length; i++) _baseHeights[i] = all_cars[i]?.Transform.Position.Y ?? 0f;
        // a stored choice past the end of the list (fewer cars than before) comes back to the last car
        int stored = Current;
        int clamped = Count == 0 ? 0 : Math.Clamp(stored, 0, Count - 1);
        if (clamped != stored)
        {
            Log.Warning($"Stored car {stored} is not in the car list of {Count}; car {clamped} is chosen instead.");
            StoredSettings.SetInt(StoredKeys.CurrentCar, clamped);
        }
        Layout(clamped);
    }

    protected override void OnUpdate() => _load.UpdateBar(FillBar);

    public void Left_arrow() => Step(-1);

    public void Right_arrows() => Step(1);

    void Step(int by)
    {
        int next = Current + by;
        if (next < 0 || next >= Count) return;
        var old = Scene.FindWithTag(SceneTags.Pp);
        if (old != null) SceneObject.Destroy(old);
        var flare = Fx_flare.Length > 0 ? Fx_flare[0] : null;
        if (flare != null)
        {
            var at = Target_point?.Transform;
            var fx = Scene.Instantiate(flare, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
            fx.Tag = SceneTags.Pp;
        }
        StoredSettings.SetInt(StoredKeys.CurrentCar, next);
        Layout(next);
    }

    void Layout(int c)
    {
        int n = Count;
        if (middle_image != null && (uint)c < (uint)n) middle_image.Texture = all_Cars_Sprits[c];
        bool hasLeft = c > 0, hasRight = c < n - 1;
        if (left_image != null)
        {
            left_image.SceneObject.SetActive(hasLeft);
            if (hasLeft) left_image.Texture = all_Cars_Sprits[c - 1];
        }
        if (right_image != null)
        {
            right_image.SceneObject.SetActive(hasRight);
            if (hasRight) right_image.Texture = all_Cars_Sprits[c + 1];
        }
        SetPressable(Left_Arrow_btn, hasLeft);
        SetPressable(Right_Arrows_btn, hasRight);
        Select_car_fun();
    }

    static void SetPressable(SceneObject? obj, bool on)
    {
        var b = obj?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }

    /// <summary>Shows only the chosen display car, raised on its stand, and its stats.</summary>
    public void Select_car_fun()
    {
        int c = Current;
        for (int i = 0; i < all_cars.Length; i++) all_cars[i]?.SetActive(false);
        if ((uint)c < (uint)all_cars.Length && all_cars[c] != null)
        {
            var car = all_cars[c]!;
            var p = car.Transform.Position;
            float top = (c < _baseHeights.Length ? _baseHeights[c] : p.Y) + Raise;
            // it drops onto the stand from a little higher, so a change of car reads at a glance
            car.Transform.Position = new Vector3(p.X, top + 0.6f, p.Z);
            car.SetActive(true);
            Tweens.Move(car.Transform, new Vector3(p.X, top, p.Z), 0.35f).Eased(EaseType.EaseOutBounce);
        }
        Scene.Find<Cars_stats_manager>()?.Car_Data();
    }

    /// <summary>The play button: on to the next screen with this car.</summary>
    public void Play()
    {
        if (!Wallet.Owns(StoredKeys.LockCars(Current), Scene.Find<Cars_stats_manager>()?.PriceOf(Current) ?? 0)) return;
        _load.Forward(PlayScene, LoadingScreen);
    }

    /// <summary>Back to the previous screen, at once.</summary>
    public void BackBtn() => _load.Back(SceneNames.Of(PreviousScene));
}

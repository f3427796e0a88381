using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>The splash screen's liveliness: the loading bar fills over the wait, the hint's dots run and the logo breathes.</summary>
public sealed class SplashLoadingHint : Component
{
    static readonly string[] Dots = { "Loading", "Loading.", "Loading..", "Loading..." };

    public Slider? Bar;
    public Label? Hint;
    public UiRect? Logo;
    /// <summary>Game seconds the bar takes to fill; the splash's wait.</summary>
    public float Duration = 2f;

    float _elapsed;
    int _dots = -1;

    protected override void OnUpdate()
    {
        _elapsed += GameTime.Delta;
        if (Bar != null) Bar.SetValueWithoutNotify(Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f);
        int d = (int)(_elapsed / 0.35f) % Dots.Length;
        if (d != _dots && Hint != null)
        {
            _dots = d;
            Hint.Text = Dots[d];
        }
        if (Logo != null)
        {
            float s = 1f + 0.025f * MathF.Sin(_elapsed * 3.2f);
            Logo.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }
}

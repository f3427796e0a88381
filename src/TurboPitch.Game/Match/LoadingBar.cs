using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Match;

/// <summary>The loading screen's bar: the progress of the scene loading in the background.</summary>
public sealed class LoadingBar : Component
{
    public Slider? Bar;

    protected override void OnUpdate()
    {
        var op = SceneLoader.PendingBackgroundLoad;
        if (Bar != null) Bar.Value = op?.Progress ?? 1f;
    }
}

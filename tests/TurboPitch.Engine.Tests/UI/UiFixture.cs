using System.Numerics;
using TurboPitch.Engine.UI;

namespace TurboPitch.Engine.Tests.UI;

/// <summary>A host on a one-scene game whose interface the test builds.</summary>
static class UiFixture
{
    public static GameHost Host(Action<Canvas> build, int width = 1920, int height = 1080)
    {
        var host = new GameHost(width: width, height: height, register: () => SceneLoader.Register("T", 0, _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            build(canvas);
        }));
        host.Load("T");
        host.StepFrame();
        return host;
    }

    /// <summary>Records what game code sees of the pointer in OnUpdate.</summary>
    public sealed class WorldClicks : Component
    {
        public int Presses, PressesOnUi;
        public bool LastOverUi;

        protected override void OnUpdate()
        {
            LastOverUi = InputState.PointerOverUi;
            if (!InputState.PointerPressed()) return;
            if (InputState.PointerConsumed) PressesOnUi++;
            else Presses++;
        }
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

/*
 * Loads the splash screen at four window sizes and compares the screen rectangles of its parts
 * with the pitch and with the window edges. Rectangles are in pixels with Y growing upwards, so
 * YMin is the lower edge.
 */
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.SceneBuilders;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>Screens hold their picture from 4:3 to 21:9: nothing floats off the ground or leaves the window.</summary>
public class ScreenLayoutTests
{
    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_splash_keeps_the_car_and_ball_on_the_grass_and_the_loading_bar_on_the_pitch(int w, int h)
    {
        using var host = new GameHost(sceneAssemblies: new[] { GameScenes.Assembly }, width: w, height: h);
        host.Load(nameof(global::TurboPitch.Game.Session.Scenes.SplashScreen));
        host.StepFrame();
        RectF R(string name) => host.FindControl<UiRect>(name)!.ScreenRect;

        var pitch = R("Pitch");
        Assert.Equal(0, pitch.Y, 1);
        Assert.Equal(w, pitch.Width, 1);
        foreach (var wheel in new[] { "Rear Wheel", "Front Wheel", "Ball" })
        {
            var r = R(wheel);
            // Standing on the grass means that the bottom edge dips below the pitch's top while
            // the centre stays above it. With the top at 300, a wheel from 290 to 390 passes, and
            // one from 310 to 410 floats and fails.
            Assert.True(r.YMin < pitch.YMax && r.Center.Y > pitch.YMax, $"{wheel} {r} should stand on the pitch's top edge at {pitch.YMax} ({w}x{h})");
        }
        foreach (var name in new[] { "Loading Hint", "Loading Bar" })
        {
            var r = R(name);
            // Touching an edge is allowed here, but neither the hint nor the bar may reach beyond
            // the pitch above or below.
            Assert.True(r.YMin >= pitch.YMin && r.YMax <= pitch.YMax, $"{name} {r} should lie on the pitch {pitch} ({w}x{h})");
        }
        Assert.True(R("Logo").YMin > R("Motif").YMax, "the title stays above the car");
        foreach (var name in new[] { "Logo", "Floodlight Left", "Floodlight Right", "Motif" })
        {
            var r = R(name);
            Assert.True(r.XMin >= 0 && r.XMax <= w && r.YMax <= h, $"{name} {r} leaves the {w}x{h} window");
        }
    }
}

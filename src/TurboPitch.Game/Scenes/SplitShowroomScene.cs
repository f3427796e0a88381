using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The Showroom seen by two players on one machine: the usual camera in the left half, a second one by the ball
/// in the right half, each with its own label laid out in its view; reached with "--scene SplitShowroom", for
/// checking split-screen drawing by eye.
/// </summary>
public sealed class SplitShowroomScene : ISceneBuilder
{
    public string Name => "SplitShowroom";
    public int BuildIndex => 106;

    public void Build(Scene scene)
    {
        ShowroomScene.BuildShowroom();
        var views = SplitViews(SplitLayout.SideBySide);
        for (int i = 0; i < views.Length; i++)
        {
            var canvas = Ui.Canvas("Player " + (i + 1) + " View", sortOrder: 1);
            canvas.View = views[i].Viewport;
            // a half-width reference keeps each player's labels at full size in a view half the window wide
            canvas.ReferenceSize = new Vector2(960f, 1080f);
            var label = Ui.Label(canvas, "Player Label", "PLAYER " + (i + 1), 44f, new Vector2(0f, -360f), new Vector2(420f, 70f),
                TextAlign.Center, i == 0 ? UiTheme.Accent : UiTheme.Gold, anchor: new Vector2(0.5f, 1f));
            label.Shadow = true;
        }
    }

    /// <summary>
    /// Splits the Showroom's camera with a second one looking back at the car from beside the ball; returns both,
    /// the first player's first.
    /// </summary>
    public static Camera[] SplitViews(SplitLayout layout)
    {
        var main = Camera.Main ?? throw new InvalidOperationException("the Showroom has no camera");
        main.Viewport = ViewRect.Split(0, 2, layout);
        var second = new SceneObject("Second Camera");
        var cam = second.AddComponent<Camera>();
        cam.FieldOfView = main.FieldOfView;
        cam.FarPlane = main.FarPlane;
        cam.FogDistance = main.FogDistance;
        cam.Depth = main.Depth + 1;
        cam.Viewport = ViewRect.Split(1, 2, layout);
        second.Transform.Position = ShowroomScene.BallSpot + new Vector3(6f, 2.2f, -9f);
        second.Transform.LookAt(ShowroomScene.CarSpot + new Vector3(0f, 0.6f, 0f));
        return [main, cam];
    }
}

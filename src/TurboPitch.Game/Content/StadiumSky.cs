using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>The sky of a stadium: the cameras of the scene clear to it while the stadium is shown.</summary>
public sealed class StadiumSky : Component
{
    public Color Top = new(0.23f, 0.45f, 0.78f);
    public Color Horizon = new(0.72f, 0.82f, 0.92f);

    readonly List<Camera> _cameras = new();

    protected override void OnEnable() => Apply();

    protected override void OnStart() => Apply();

    void Apply()
    {
        _cameras.Clear();
        Scene.FindAll(_cameras, includeInactive: true);
        for (int i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].SkyTop = Top;
            _cameras[i].SkyHorizon = Horizon;
            _cameras[i].ClearColor = Horizon;
        }
    }
}

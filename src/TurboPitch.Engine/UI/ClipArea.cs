namespace TurboPitch.Engine.UI;

/// <summary>
/// Cuts everything below its object to its rect: what lies outside is neither drawn nor hit (a scroll list's
/// window). Clip areas inside clip areas cut to the overlap.
/// </summary>
public sealed class ClipArea : Component
{
    UiRect? _rect;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    protected override void OnCreate() => _ = Rect;
}

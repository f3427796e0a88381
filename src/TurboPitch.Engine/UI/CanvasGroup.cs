namespace TurboPitch.Engine.UI;

/// <summary>
/// Fades, locks or lets input through everything under its object. Alpha multiplies down the tree;
/// with <see cref="Interactable"/> false the controls below show their disabled look and ignore presses;
/// with <see cref="BlocksInput"/> false nothing below is hit, so presses reach what is behind (or the world).
/// A group faded to alpha 0 still blocks input until <see cref="BlocksInput"/> is turned off too.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksInput { get; set; } = true;

    /// <summary>Alpha 1, interactable and blocking, or alpha 0, locked and see-through.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        Interactable = shown;
        BlocksInput = shown;
    }

    /// <summary>Combined alpha, interactivity and blocking of every enabled group from <paramref name="obj"/> up.</summary>
    internal static void Combine(SceneObject obj, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (var o = obj; o != null; o = o.Parent)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    alpha *= g._alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksInput;
                }
            }
        }
    }
}

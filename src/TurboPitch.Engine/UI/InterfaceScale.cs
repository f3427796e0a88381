using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// The player's interface scale, 80 % to 150 % (stored as the float "Interface_Scale", 1 when absent). Every canvas
/// multiplies its fit-the-window scale by it, but never grows its layout past the window: a canvas grows only as
/// far as its widest and tallest fixed-size parts still fit (see <see cref="Canvas.ScaleFactor"/>), so a larger
/// setting makes text and buttons bigger where there is room and stops at the edges.
/// </summary>
public static class InterfaceScale
{
    public const string StoredKey = "Interface_Scale";
    public const float Min = 0.8f, Max = 1.5f, Default = 1f;

    internal sealed class State
    {
        public float Value = Default;
        public bool Loaded;
    }

    static ref float _value => ref GameContext.Current.Scale.Value;
    static ref bool _loaded => ref GameContext.Current.Scale.Loaded;

    /// <summary>The scale in force, read from the stored settings on first use.</summary>
    public static float Value
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                _value = Clamp(StoredSettings.GetFloat(StoredKey, Default));
            }
            return _value;
        }
    }

    /// <summary>Clamps to 80–150 % (anything not a number gives 100 %).</summary>
    public static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, Min, Max) : Default;

    /// <summary>Sets, stores and applies the scale; returns what was kept after clamping.</summary>
    public static float Set(float value)
    {
        float v = Clamp(value);
        _loaded = true;
        if (v == _value && StoredSettings.HasKey(StoredKey)) return v;
        _value = v;
        StoredSettings.SetFloat(StoredKey, v);
        UiRect.Invalidate();
        return v;
    }

    /// <summary>
    /// The canvas units a tree needs so nothing under <paramref name="root"/> that has a fixed size leaves it:
    /// point-anchored children count with their size and offset, stretched ones with what their own children need.
    /// </summary>
    internal static Vector2 NeededSize(Transform root, int depth = 0)
    {
        var need = Vector2.Zero;
        if (depth > 6) return need;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            var r = child.SceneObject.GetComponent<UiRect>();
            if (r == null || r.IsDestroyed) continue;
            if (r.IsDriven || r.SceneObject.GetComponent<LayoutGroup>() != null && IsStretched(r))
                continue; // laid out by a group, which fits what it is given
            need = Vector2.Max(need, new Vector2(Axis(r, 0, child, depth), Axis(r, 1, child, depth)));
        }
        return need;
    }

    static bool IsStretched(UiRect r) => r.AnchorMin.X < r.AnchorMax.X || r.AnchorMin.Y < r.AnchorMax.Y;

    static float Axis(UiRect r, int axis, Transform child, int depth)
    {
        float a0 = axis == 0 ? r.AnchorMin.X : r.AnchorMin.Y, a1 = axis == 0 ? r.AnchorMax.X : r.AnchorMax.Y;
        float size = axis == 0 ? r.Size.X : r.Size.Y, pos = axis == 0 ? r.AnchoredPosition.X : r.AnchoredPosition.Y;
        float pivot = axis == 0 ? r.Pivot.X : r.Pivot.Y;
        if (a1 > a0)
        {
            // a stretched child spans (a1 - a0) of the parent plus its size delta; it needs room for its own content
            float inner = axis == 0 ? NeededSize(child, depth + 1).X : NeededSize(child, depth + 1).Y;
            float span = a1 - a0;
            return MathF.Max(0f, (inner - size) / span);
        }
        float s = MathF.Abs(size);
        float need = 0f;
        // low edge a·W + pos − pivot·s ≥ 0, high edge a·W + pos + (1 − pivot)·s ≤ W
        if (a0 > 0f) need = MathF.Max(need, (pivot * s - pos) / a0);
        if (a0 < 1f) need = MathF.Max(need, (pos + (1f - pivot) * s) / (1f - a0));
        return need;
    }
}

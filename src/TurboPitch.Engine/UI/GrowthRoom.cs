using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// How far a canvas's layout can grow past its fit-the-window scale before two of its fixed-size parts that stand
/// apart at 100 % meet. Each part's edges move linearly with the canvas size (edge = slope × size + offset), so for
/// every pair that is apart at 100 % on some axis the smallest canvas that keeps them apart is found exactly; the
/// pair stays apart while either axis keeps its gap. A part is a rect fixed in size (a button, a card, a row);
/// stretched rects are containers whose parts are read in turn. One reserved zone (the banner's place at the top
/// centre, in window fractions) counts as a part that nothing may grow into.
/// </summary>
sealed class GrowthRoom
{
    struct Part
    {
        public float XsLo, XcLo, XsHi, XcHi, YsLo, YcLo, YsHi, YcHi;
        public float Lo(int axis, float size) => axis == 0 ? XsLo * size + XcLo : YsLo * size + YcLo;
        public float Hi(int axis, float size) => axis == 0 ? XsHi * size + XcHi : YsHi * size + YcHi;
    }

    const float Slack = 1f;
    const int MaxDepth = 6;
    readonly List<Part> _parts = new();

    /// <summary>
    /// The largest multiple of the fit scale that keeps apart what is apart at 100 %. <paramref name="reference"/>
    /// is the canvas size at 100 % (the view in pixels over the fit scale); <paramref name="reserve"/> is the reserved
    /// zone's size as fractions of the canvas (zero for none).
    /// </summary>
    public float Room(Transform root, Vector2 reference, Vector2 reserve)
    {
        _parts.Clear();
        var whole = new Part { XsHi = 1f, YsHi = 1f };
        Collect(root, whole, 0);
        int own = _parts.Count;
        if (reserve.X > 0f && reserve.Y > 0f)
            _parts.Add(new Part { XsLo = 0.5f - reserve.X * 0.5f, XsHi = 0.5f + reserve.X * 0.5f, YsLo = 1f - reserve.Y, YsHi = 1f });
        float room = float.MaxValue;
        for (int i = 0; i < own; i++)
            for (int j = i + 1; j < _parts.Count; j++)
                room = MathF.Min(room, PairRoom(_parts[i], _parts[j], reference));
        return room;
    }

    void Collect(Transform parent, Part frame, int depth)
    {
        if (depth > MaxDepth) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var r = child.SceneObject.GetComponent<UiRect>();
            if (r == null || r.IsDestroyed || r.IsDriven || !child.SceneObject.ActiveSelf) continue;
            if (child.SceneObject.GetComponent<Canvas>() != null) continue;
            var p = Place(r, frame);
            bool stretched = r.AnchorMin.X < r.AnchorMax.X || r.AnchorMin.Y < r.AnchorMax.Y;
            // a stretched row or list places its own children: it is one part
            if (stretched && !PlacesChildren(child.SceneObject)) Collect(child, p, depth + 1);
            else _parts.Add(p);
        }
    }

    static bool PlacesChildren(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ILayoutDriver) return true;
        return false;
    }

    // the child's edges as linear functions of the canvas size, from its parent's
    static Part Place(UiRect r, Part f)
    {
        var p = new Part();
        Axis(r.AnchorMin.X, r.AnchorMax.X, r.Pivot.X, r.AnchoredPosition.X, r.Size.X, f.XsLo, f.XcLo, f.XsHi, f.XcHi,
            out p.XsLo, out p.XcLo, out p.XsHi, out p.XcHi);
        Axis(r.AnchorMin.Y, r.AnchorMax.Y, r.Pivot.Y, r.AnchoredPosition.Y, r.Size.Y, f.YsLo, f.YcLo, f.YsHi, f.YcHi,
            out p.YsLo, out p.YcLo, out p.YsHi, out p.YcHi);
        return p;
    }

    static void Axis(float a0, float a1, float pivot, float pos, float size, float sLo, float cLo, float sHi, float cHi,
        out float oSLo, out float oCLo, out float oSHi, out float oCHi)
    {
        // anchor points: lo + a·(hi − lo); the rect spans them plus its size, placed by the pivot
        float s0 = sLo + a0 * (sHi - sLo), c0 = cLo + a0 * (cHi - cLo);
        float s1 = sLo + a1 * (sHi - sLo), c1 = cLo + a1 * (cHi - cLo);
        oSLo = s0;
        oCLo = c0 + pos - pivot * size;
        oSHi = s1;
        oCHi = c1 + pos + (1f - pivot) * size;
    }

    static float PairRoom(Part a, Part b, Vector2 reference)
    {
        float best = 0f;
        bool apart = false;
        for (int axis = 0; axis < 2; axis++)
        {
            float refSize = axis == 0 ? reference.X : reference.Y;
            float need = MinSizeApart(a, b, axis, refSize);
            if (float.IsNaN(need)) continue; // not apart on this axis at 100 %
            apart = true;
            if (need <= 0f) return float.MaxValue;
            best = MathF.Max(best, refSize / need);
        }
        return apart ? best : float.MaxValue;
    }

    // the smallest canvas size on this axis at which the pair's gap stays open; NaN when they are not apart at 100 %
    static float MinSizeApart(Part a, Part b, int axis, float refSize)
    {
        float gapAB = b.Lo(axis, refSize) - a.Hi(axis, refSize);
        float gapBA = a.Lo(axis, refSize) - b.Hi(axis, refSize);
        float slope, offset;
        if (gapAB >= -Slack)
        {
            slope = (axis == 0 ? b.XsLo - a.XsHi : b.YsLo - a.YsHi);
            offset = (axis == 0 ? b.XcLo - a.XcHi : b.YcLo - a.YcHi);
        }
        else if (gapBA >= -Slack)
        {
            slope = (axis == 0 ? a.XsLo - b.XsHi : a.YsLo - b.YsHi);
            offset = (axis == 0 ? a.XcLo - b.XcHi : a.YcLo - b.YcHi);
        }
        else return float.NaN;
        // gap(P) = slope·P + offset; it closes as the canvas shrinks only when slope > 0
        if (slope <= 1e-6f) return 0f;
        return MathF.Max(0f, -(offset + Slack) / slope);
    }
}

using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>
/// Reads what a player sees on the interface: every shown control and every line of text, with their screen
/// rects and draw order, and names what is wrong with it — a part outside the window, two parts on top of each
/// other, the house banner over a panel, a title, a hint or a button.
/// </summary>
sealed class LayoutAudit
{
    const float Slack = 2f; // pixels of touching that nobody can see

    sealed record Item(UiElement Element, RectF Rect, bool IsText, string Name);

    readonly List<UiElement> _graphics = new();
    readonly List<Item> _items = new();
    readonly List<Item> _banners = new();
    readonly List<Panel> _panels = new();

    /// <summary>Everything wrong with the interface as it is drawn now; <paramref name="where"/> starts each line.</summary>
    public List<string> Faults(string where)
    {
        var faults = new List<string>();
        Collect();
        var window = new RectF(0, 0, Screen.Width, Screen.Height);
        foreach (var it in _items)
        {
            if (IsWorldTag(it.Element)) continue;
            var r = it.Rect;
            if (r.XMin < -Slack || r.YMin < -Slack || r.XMax > window.Width + Slack || r.YMax > window.Height + Slack)
                faults.Add($"{where}: {it.Name} {Show(r)} leaves the {Screen.Width}x{Screen.Height} window");
        }
        for (int i = 0; i < _items.Count; i++)
        {
            for (int j = i + 1; j < _items.Count; j++)
            {
                var a = _items[i];
                var b = _items[j];
                if (!Overlap(a.Rect, b.Rect)) continue;
                if (IsWorldTag(a.Element) || IsWorldTag(b.Element)) continue;
                if (Related(a.Element, b.Element)) continue;
                var (back, front) = a.Element.Order < b.Element.Order ? (a, b) : (b, a);
                if (Behind(back, front)) continue;
                faults.Add($"{where}: {front.Name} {Show(front.Rect)} overlaps {back.Name} {Show(back.Rect)}");
            }
        }
        foreach (var banner in _banners)
        {
            foreach (var it in _items)
            {
                if (it.Element.Order > banner.Element.Order || !Overlap(banner.Rect, it.Rect) || Dimmed(banner, it.Rect)) continue;
                faults.Add($"{where}: the banner {Show(banner.Rect)} covers {it.Name} {Show(it.Rect)}");
            }
            foreach (var p in _panels)
            {
                if (p.Order > banner.Element.Order || !Overlap(banner.Rect, p.Rect.ScreenRect) || !HoldsSomething(p)
                    || Dimmed(banner, p.Rect.ScreenRect)) continue;
                faults.Add($"{where}: the banner {Show(banner.Rect)} covers the panel {p.Name} {Show(p.Rect.ScreenRect)}");
            }
        }
        return faults;
    }

    void Collect()
    {
        _items.Clear();
        _banners.Clear();
        _panels.Clear();
        UiSystem.CollectVisible(_graphics);
        var window = new RectF(0, 0, Screen.Width, Screen.Height);
        foreach (var g in _graphics)
        {
            if (g.EffectiveAlpha < 0.05f) continue;
            if (IsBanner(g))
            {
                if (g.SceneObject.Name.StartsWith("House Banner", StringComparison.Ordinal)) _banners.Add(new Item(g, g.Rect.ScreenRect, false, "banner"));
                continue;
            }
            if (g is Label label)
            {
                var r = TextRect(label);
                if (r.Width <= 0.5f || r.Height <= 0.5f) continue;
                if (!Clip(g, ref r)) continue;
                _items.Add(new Item(g, r, true, $"text \"{Short(label.ShownText)}\""));
            }
            else if (g is Panel p && p.EffectiveAlpha >= 0.5f)
            {
                var r = p.Rect.ScreenRect;
                // a card the player reads, not a backdrop that fills the window
                if (r.Width < window.Width * 0.9f || r.Height < window.Height * 0.9f) _panels.Add(p);
            }
        }
        foreach (var c in Scene.FindAll<UiControl>())
        {
            if (!c.IsActiveAndEnabled || IsBanner(c)) continue;
            if (c.GroupAlpha < 0.05f) continue;
            var r = c.Rect.ScreenRect;
            if (r.Width <= 0.5f || r.Height <= 0.5f || !Clip(c, ref r)) continue;
            // a tap-anywhere area (skip the replay) is not a control that can sit on another
            if (r.Width >= window.Width * 0.9f && r.Height >= window.Height * 0.9f) continue;
            if (!HasVisibleGraphic(c)) continue;
            _items.Add(new Item(c, r, false, $"{c.GetType().Name} '{c.SceneObject.Name}'"));
        }
    }

    // a control whose every graphic is see-through (an invisible hit area) is not something a player reads
    bool HasVisibleGraphic(UiControl c)
    {
        foreach (var g in _graphics)
            if (g.EffectiveAlpha >= 0.05f && (g.SceneObject == c.SceneObject || Under(g.SceneObject, c.SceneObject))) return true;
        return false;
    }

    // an open dialogue's dimmer lies over both the banner and what is under it
    bool Dimmed(Item banner, RectF r)
    {
        foreach (var g in _graphics)
        {
            if (g is not Panel p || g.Order <= banner.Element.Order || g.EffectiveAlpha < 0.4f) continue;
            var pr = p.Rect.ScreenRect;
            if (pr.XMin <= r.XMin && pr.YMin <= r.YMin && pr.XMax >= r.XMax && pr.YMax >= r.YMax) return true;
        }
        return false;
    }

    // a card with text or controls on it, not a shade or a frame
    bool HoldsSomething(Panel p)
    {
        foreach (var it in _items) if (Under(it.Element.SceneObject, p.SceneObject)) return true;
        return false;
    }

    static bool Clip(UiElement e, ref RectF r)
    {
        if (!e.TryGetClip(out var clip)) return true;
        if (!r.Overlaps(clip)) return false;
        r = r.Intersect(clip);
        return r.Width > 0.5f && r.Height > 0.5f;
    }

    /// <summary>The drawn text, not the label's box: the union of its lines on the screen.</summary>
    static RectF TextRect(Label label)
    {
        var lines = label.Lines;
        bool any = false;
        Vector2 min = default, max = default;
        foreach (var line in lines)
        {
            if (line.Width <= 0f || string.IsNullOrWhiteSpace(line.Text)) continue;
            var lo = label.ToScreen(new Vector2(line.X, line.Y));
            var hi = label.ToScreen(new Vector2(line.X + line.Width, line.Y + line.Height));
            var a = Vector2.Min(lo, hi);
            var b = Vector2.Max(lo, hi);
            min = any ? Vector2.Min(min, a) : a;
            max = any ? Vector2.Max(max, b) : b;
            any = true;
        }
        if (!any) return RectF.Empty;
        // line boxes carry the font's leading above and below the letters
        var r = RectF.FromMinMax(min, max);
        float trim = r.Height * 0.12f / Math.Max(1, CountLines(lines));
        return RectF.FromMinMax(new Vector2(r.XMin, r.YMin + trim), new Vector2(r.XMax, r.YMax - trim));
    }

    static int CountLines(IReadOnlyList<TextLine> lines)
    {
        int n = 0;
        foreach (var l in lines) if (l.Width > 0f) n++;
        return n;
    }

    static bool Overlap(RectF a, RectF b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > Slack && h > Slack;
    }

    // a control and its own label or parts; two parts of one control (a slider's track and its value)
    static bool Related(UiElement a, UiElement b)
    {
        if (a.SceneObject == b.SceneObject) return true;
        if (a is UiControl && Under(b.SceneObject, a.SceneObject)) return true;
        if (b is UiControl && Under(a.SceneObject, b.SceneObject)) return true;
        var ca = OwningControl(a);
        var cb = OwningControl(b);
        return ca != null && ca == cb;
    }

    static bool Under(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    static UiControl? OwningControl(UiElement e)
    {
        for (var o = e.SceneObject.Parent; o != null; o = o.Parent)
        {
            var c = o.GetComponent<UiControl>();
            if (c != null) return c;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    // the front part sits on a card or screen that hides the back one: a dialogue over the menu
    bool Behind(Item back, Item front)
    {
        for (var o = front.Element.SceneObject; o != null; o = o.Parent)
        {
            var p = o.GetComponent<Panel>();
            if (p != null && p.IsActiveAndEnabled && p.Order > back.Element.Order && p.EffectiveAlpha >= 0.4f
                && p.Rect.ScreenRect.Overlaps(back.Rect)) return true;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return false;
    }

    static bool IsBanner(UiElement e)
    {
        for (var o = e.SceneObject; o != null; o = o.Parent)
            if (o.Name == "House Banners") return true;
        return false;
    }

    // names over cars ride with the cars and may leave the picture with them
    static bool IsWorldTag(UiElement e)
    {
        var canvas = e.Rect.Canvas;
        return canvas != null && (canvas.SceneObject.Name == "Name Tags" || canvas.SceneObject.Name == "Name Plates");
    }

    static string Short(string s) => s.Length > 28 ? s[..28] + "…" : s.Replace('\n', ' ');

    static string Show(RectF r) => $"[{r.XMin:0},{r.YMin:0} {r.Width:0}x{r.Height:0}]";
}

using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Content;

/// <summary>The penalty scenes' painted pictures: the goal icon's centres, the target marker and the ball's shadow.</summary>
public static class PenaltyArt
{
    static Texture? _normal, _critical, _marker, _shadow;

    /// <summary>An ordinary goal: a white ring round a bright ball mark.</summary>
    public static Texture GoalNormal => LazyInitializer.EnsureInitialized(ref _normal, static () => PaintIcon(false));

    /// <summary>A goal in a high-score area: a gold ring and star.</summary>
    public static Texture GoalCritical => LazyInitializer.EnsureInitialized(ref _critical, static () => PaintIcon(true));

    static Texture PaintIcon(bool critical)
    {
        const int s = 128;
        var p = new Painter(s, s, 4);
        p.Fill(new Color(0, 0, 0, 0));
        var ring = critical ? new Color(1f, 0.8f, 0.2f) : Color.White;
        var glow = critical ? new Color(1f, 0.55f, 0.1f, 0.35f) : new Color(0.6f, 0.9f, 1f, 0.3f);
        p.Circle(64, 64, 62, glow);
        p.Ring(64, 64, 46, 58, ring);
        if (critical) p.Star5(64, 64, 40, new Color(1f, 0.92f, 0.35f));
        else
        {
            p.Circle(64, 64, 30, Color.White);
            p.Circle(64, 64, 12, new Color(0.15f, 0.15f, 0.18f));
        }
        return p.ToTexture(critical ? "Penalty/goal_critical" : "Penalty/goal_normal");
    }

    /// <summary>The predicted-target marker: a bright cross-hair ring.</summary>
    public static Texture TargetMarker => LazyInitializer.EnsureInitialized(ref _marker, static () => PaintMarker());

    static Texture PaintMarker()
    {
        const int s = 64;
        var p = new Painter(s, s, 4);
        p.Fill(new Color(0, 0, 0, 0));
        var c = new Color(1f, 0.35f, 0.2f);
        p.Ring(32, 32, 22, 28, c);
        p.Rect(30, 4, 34, 18, c); p.Rect(30, 46, 34, 60, c);
        p.Rect(4, 30, 18, 34, c); p.Rect(46, 30, 60, 34, c);
        p.Circle(32, 32, 5, c);
        return p.ToTexture("Penalty/target");
    }

    /// <summary>A soft round shadow.</summary>
    public static Texture BallShadow => LazyInitializer.EnsureInitialized(ref _shadow, static () => PaintShadow());

    static Texture PaintShadow()
    {
        const int s = 64;
        var p = new Painter(s, s, 2);
        p.Paint((x, y) =>
        {
            float dx = (x - 32f) / 32f, dy = (y - 32f) / 32f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return new Color(0, 0, 0, 0.55f * MathF.Max(0f, 1f - d * d));
        });
        return p.ToTexture("Penalty/shadow");
    }
}

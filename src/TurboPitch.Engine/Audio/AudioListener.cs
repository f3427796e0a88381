namespace TurboPitch.Engine.Audio;

/// <summary>
/// The one listener: a volume over every source and a pause that holds every source where it is. Both apply
/// headless too, where sources keep time by the loop's real clock.
/// </summary>
public static class AudioListener
{
    internal sealed class State
    {
        public float Volume = 1f;
        public bool Paused;
        public double PausedTotal, PauseBegan;
    }

    static State S => GameContext.Current.Listener;
    static ref float _volume => ref S.Volume;
    static ref bool _paused => ref S.Paused;
    static ref double _pausedTotal => ref S.PausedTotal;
    static ref double _pauseBegan => ref S.PauseBegan;

    /// <summary>Overall volume, 0..1 (default 1); a bad value counts as 0.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _volume) return;
            _volume = v;
            AudioOutput.Current.SetMasterVolume(v);
        }
    }

    /// <summary>While true, every source holds its place; playing sources resume when it turns false.</summary>
    public static bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            double now = GameTime.RealTimeExact;
            if (value) _pauseBegan = now;
            else _pausedTotal += Math.Max(0, now - _pauseBegan);
            _paused = value;
            AudioOutput.Current.SetPaused(value);
        }
    }

    /// <summary>Real seconds that sound has been allowed to run: the loop's real time less the paused spans.</summary>
    internal static double Clock => (_paused ? _pauseBegan : GameTime.RealTimeExact) - _pausedTotal;
}

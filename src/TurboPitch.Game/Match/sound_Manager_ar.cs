using TurboPitch.Engine;
using TurboPitch.Engine.Audio;

namespace TurboPitch.Game.Match;

/// <summary>The match's sound set: goal, countdown tick, ball touch and the start of play.</summary>
public sealed class sound_Manager_ar : Component
{
    public AudioSource? Goal_fun, One_Two_three_go, Ball_hit_Sound, Match_Start;

    /// <summary>Plays a source; <paramref name="fromStart"/> restarts one that is still playing.</summary>
    public void Play(AudioSource? source, bool fromStart = false)
    {
        if (source == null) return;
        if (fromStart) source.Stop();
        source.Play();
    }
}

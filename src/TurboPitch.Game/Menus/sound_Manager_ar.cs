using TurboPitch.Engine;
using TurboPitch.Engine.Audio;

namespace TurboPitch.Game.Menus;

/// <summary>The match's sound effects, one source each, played by the ball, the goals, the countdown and the restart.</summary>
public sealed class sound_Manager_ar : Component
{
    public AudioSource? Goal_fun;
    public AudioSource? One_Two_three_go;
    public AudioSource? Ball_hit_Sound;
    public AudioSource? Match_Start;
}

using TurboPitch.Engine.Rendering;

namespace TurboPitch.Game.Match;

/// <summary>One team of the cup: its name, number and flag.</summary>
public sealed class football_Teams
{
    public string Team_Name = "";
    public int Team_ID;
    public Texture? Team_flags;
}

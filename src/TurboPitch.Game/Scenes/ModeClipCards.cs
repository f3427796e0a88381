using TurboPitch.Game.Ads;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>The house network's rewarded clip advertises the game's modes: the ads sit below the match, so the scenes hand the names down.</summary>
public static class ModeClipCards
{
    static readonly string[] Names = MakeNames();

    static string[] MakeNames()
    {
        var names = new string[MatchMode.All.Count];
        for (int i = 0; i < names.Length; i++) names[i] = MatchMode.All[i].DisplayName;
        return names;
    }

    /// <summary>Gives the house network (when it is the one in use) the mode names for its clip.</summary>
    public static void Hand()
    {
        if (AdsSdk.House is { } house) house.ClipCards = Names;
    }
}

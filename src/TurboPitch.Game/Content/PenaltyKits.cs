namespace TurboPitch.Game.Content;

/// <summary>Repainting a penalty player's kit.</summary>
public static class PenaltyKits
{
    /// <summary>Paints <paramref name="kit"/> onto the rig's kit picture (shirt, trim, socks, number).</summary>
    public static void Repaint(HumanoidRig rig, HumanoidKit kit)
    {
        rig.Kit = kit;
        HumanoidKitTexture.Paint(rig.KitTexture, kit);
    }
}

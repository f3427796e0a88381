using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>Gives the picture on its object a fixed colour when it first runs.</summary>
public sealed class change_Color : Component
{
    public string Color_name = "";
    public Color ab = Color.White;
    public Image? ccs;

    protected override void OnStart() => change_color();

    public void change_color()
    {
        ccs = GetComponent<Image>();
        if (ccs != null) ccs.Color = ab;
    }
}

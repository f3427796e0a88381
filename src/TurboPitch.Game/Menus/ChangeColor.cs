using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>
/// A colour picker on a gradient: a slider picks the position, a swatch shows the colour, and with tinting on
/// every material under the chosen object takes the colour, brightened by 1.75.
/// </summary>
public sealed class ChangeColor : Component
{
    static readonly string[] Properties = { "_TintColor", "_Color", "_RimColor" };
    const float Brighten = 1.75f;

    public ColorGradient color = ColorGradient.Paint();
    public Color m_changeColor;
    public SceneObject? m_obj;
    public List<MeshRenderer> m_rnds = new();
    public float color_Value;
    public bool isChangeColor;
    public Image? m_ColorHandler;

    protected override void OnUpdate()
    {
        m_changeColor = color.Evaluate(color_Value);
        if (m_ColorHandler != null) m_ColorHandler.Color = m_changeColor;
        if (!isChangeColor || m_obj == null || m_obj.IsDestroyed) return;
        m_rnds.Clear();
        m_obj.GetComponentsInChildren(m_rnds, true);
        var c = m_changeColor;
        var tint = new Color(c.R * Brighten, c.G * Brighten, c.B * Brighten, c.A * Brighten);
        for (int r = 0; r < m_rnds.Count; r++)
        {
            var materials = m_rnds[r].Materials;
            for (int m = 0; m < materials.Length; m++)
            {
                var mat = materials[m];
                if (mat == null) continue;
                for (int p = 0; p < Properties.Length; p++) mat.SetColor(Properties[p], tint);
            }
        }
    }

    public void ChangeEffectColor(float value) => color_Value = value;

    public void CheckIsColorChange(bool value) => isChangeColor = value;

    public void CheckColorState() => isChangeColor = !isChangeColor;
}

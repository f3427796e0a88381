using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>Names the team whose flag a picture shows: the caption follows the picture whenever its flag changes.</summary>
public sealed class FlagCaption : Component
{
    public Image? Flag;
    public Label? Caption;
    /// <summary>The flags the picture can show and, at the same positions, their team names.</summary>
    public Texture?[] Flags = Array.Empty<Texture?>();
    public string[] Names = Array.Empty<string>();
    /// <summary>Shown only while the picture shows a flag (the frame and texts around it), so nothing half-drawn appears.</summary>
    public SceneObject? Holder;

    Texture? _captioned;
    bool _any;

    protected override void OnLateUpdate()
    {
        if (Flag == null || Caption == null) return;
        var shown = Flag.Texture;
        if (_any && ReferenceEquals(shown, _captioned)) return;
        _any = true;
        _captioned = shown;
        int i = shown == null ? -1 : Array.IndexOf(Flags, shown);
        Caption.Text = (uint)i < (uint)Names.Length ? Names[i] : "";
        Holder?.SetActive(shown != null);
    }
}

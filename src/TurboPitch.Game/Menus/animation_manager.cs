using TurboPitch.Engine;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>Highlights the chosen mode button and makes that mode the session's mode; mode 1 when it first runs.</summary>
public sealed class animation_manager : Component
{
    /// <summary>The highlighted look of each mode button, mode 1 first.</summary>
    public List<SceneObject?> modes_btn = new();
    /// <summary>The selection icon of each mode, mode 1 first.</summary>
    public List<SceneObject?> select_icon = new();

    protected override void OnStart() => Select_mode(MatchMode.Practice.Number);

    /// <summary>Hides every highlight; for a mode 1 to 4 shows that mode's and makes it the session's mode.</summary>
    public void Select_mode(int a)
    {
        for (int i = 0; i < modes_btn.Count; i++) modes_btn[i]?.SetActive(false);
        for (int i = 0; i < select_icon.Count; i++) select_icon[i]?.SetActive(false);
        if (MatchMode.Find(a) == null) return;
        if (a - 1 < modes_btn.Count) modes_btn[a - 1]?.SetActive(true);
        if (a - 1 < select_icon.Count) select_icon[a - 1]?.SetActive(true);
        GameManager.Instance.CurrentLevel = a;
    }
}

using System.Globalization;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Session;

/// <summary>The player level in the menus: lifetime goals divided by 3, as a number and as that many level badges.</summary>
public sealed class levelManager : Component
{
    public int current_levelis;
    public Label? Current_level_text;
    public List<Image?> all_level_images = new();

    int _shownLevel = int.MinValue;

    /// <summary>The player level: lifetime goals / 3; a damaged negative count is level 0.</summary>
    public static int Level => Math.Max(0, StoredSettings.GetInt(StoredKeys.TotalsGoalsIs)) / 3;

    protected override void OnStart()
    {
        for (int i = 0; i < all_level_images.Count; i++) all_level_images[i]?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        current_levelis = Level;
        if (current_levelis != _shownLevel && Current_level_text != null)
        {
            _shownLevel = current_levelis;
            Current_level_text.Text = current_levelis.ToString(CultureInfo.InvariantCulture);
        }
        // badges once earned stay shown
        int n = Math.Min(current_levelis, all_level_images.Count);
        for (int i = 0; i < n; i++) all_level_images[i]?.SceneObject.SetActive(true);
    }
}

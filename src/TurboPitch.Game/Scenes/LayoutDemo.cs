using System.Numerics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// A developer panel of the layout kit on the Showroom: a scrolling list, a row of tabs, a grid of cards that
/// takes more columns on a wider window, and a bottom bar with the on-screen back button. It is a modal panel, so
/// the keyboard and gamepad work it and the back key closes it.
/// </summary>
public static class LayoutDemo
{
    public const string PanelName = "Layout Demo";

    static readonly string[] Stadiums =
    {
        "Harbour Lights", "Desert Dome", "Snowline Arena", "Neon Docks", "Canyon Bowl", "Old Town Yard", "Sky Deck",
        "Forest Ring", "Lava Works", "Coral Bay", "Midnight Mall", "Thunder Flats", "Glacier Gate", "Sunset Pier",
    };

    static readonly (string Text, string Icon)[] Cards =
    {
        (MatchMode.Practice.DisplayName, Icons.Play), (MatchMode.Penalty.DisplayName, Icons.Star),
        (MatchMode.KnockOut.DisplayName, Icons.Trophy), (MatchMode.Tournament.DisplayName, Icons.Trophy),
        ("Shop", Icons.Coin), ("Settings", Icons.Gear), ("Replays", Icons.Video), ("Locked", Icons.Lock),
    };

    /// <summary>Builds the panel, hidden, on a canvas of its own; returns its panel and the list row to focus first.</summary>
    public static (ModalPanel Panel, ScrollList List) Build()
    {
        var canvas = Ui.Canvas("Layout Demo Canvas", 500);
        var card = Ui.Dialog(canvas, PanelName, "Layout demo", new Vector2(1560f, 880f));
        // as wide as the window allows, so a wider window shows more cards per row
        card.Rect.AnchorMin = new Vector2(0f, 0.5f);
        card.Rect.AnchorMax = new Vector2(1f, 0.5f);
        card.Rect.Size = new Vector2(-360f, 880f);
        var panel = card.SceneObject.Parent!.GetComponent<ModalPanel>()!;

        var body = Ui.Row(card, "Demo Body", new Vector2(0f, -10f), new Vector2(-80f, -260f), 40f);
        body.Rect.AnchorMin = Vector2.Zero;
        body.Rect.AnchorMax = Vector2.One;

        var list = Ui.ScrollList(body, "Stadium List", Vector2.Zero, new Vector2(520f, 620f), 12f, UiTheme.Panel);
        for (int i = 0; i < Stadiums.Length; i++)
            Ui.ListButton(list.Content, "Stadium " + (i + 1), $"{i + 1}.  {Stadiums[i]}", 84f);

        var right = Ui.Column(body, "Demo Right", Vector2.Zero, new Vector2(0f, 620f), 24f, alignment: new Vector2(0.5f, 1f));
        LayoutItem.For(right).Grow = 1f;
        LayoutItem.For(right).FillAcross = true;
        var tabs = Ui.Row(right, "Demo Tabs", Vector2.Zero, new Vector2(0f, 84f), 18f);
        LayoutItem.For(tabs).FillAcross = true;
        foreach (var (name, color) in new[] { ("CARS", UiTheme.Accent), ("STADIUMS", UiTheme.Surface), ("MODES", UiTheme.Surface) })
        {
            var tab = Ui.Button(tabs, "Tab " + name, name, Vector2.Zero, new Vector2(0f, 84f), color: color, fontSize: 34f);
            LayoutItem.For(tab).Grow = 1f;
        }
        var grid = Ui.Grid(right, "Demo Cards", Vector2.Zero, new Vector2(0f, 0f), new Vector2(210f, 236f), new Vector2(24f, 24f));
        LayoutItem.For(grid).Grow = 1f;
        LayoutItem.For(grid).FillAcross = true;
        grid.Alignment = new Vector2(0f, 1f);
        // a narrow window at a large interface size has more rows than room: they are cut at the grid's edge
        grid.SceneObject.AddComponent<ClipArea>();
        foreach (var (text, icon) in Cards) CardButton(grid, text, icon);

        var bar = Ui.Row(card, "Demo Bar", new Vector2(0f, 24f), new Vector2(-80f, 84f), 24f);
        bar.Rect.AnchorMin = new Vector2(0f, 0f);
        bar.Rect.AnchorMax = new Vector2(1f, 0f);
        bar.Rect.Pivot = new Vector2(0.5f, 0f);
        Ui.BackButton(bar, "Demo Back", Vector2.Zero, new Vector2(240f, 84f));
        Ui.Spacer(bar);
        Ui.Label(bar, "Demo Hint", "Arrows, Tab and Enter move and press  ·  Esc goes back", 28f, Vector2.Zero, new Vector2(760f, 60f),
            color: UiTheme.TextDim, bold: false);
        Ui.Spacer(bar);
        Ui.Button(bar, "Demo Apply", "APPLY", Vector2.Zero, new Vector2(260f, 84f), panel.Close, UiTheme.Success);

        panel.DefaultFocus = list.Content.SceneObject.FindChild("Stadium 1")?.GetComponent<Button>();
        panel.Close();
        return (panel, list);
    }

    static void CardButton(GridLayout grid, string text, string icon)
    {
        bool locked = icon == Icons.Lock;
        var b = Ui.Button(grid, "Card " + text, text, Vector2.Zero, new Vector2(210f, 236f), color: locked ? UiTheme.Off : UiTheme.SurfaceLight,
            fontSize: 34f);
        b.Interactable = !locked;
        var label = b.Label!;
        label.Rect.AnchorMin = new Vector2(0f, 0f);
        label.Rect.AnchorMax = new Vector2(1f, 0f);
        label.Rect.Pivot = new Vector2(0.5f, 0f);
        label.Rect.AnchoredPosition = new Vector2(0f, 18f);
        label.Rect.Size = new Vector2(-24f, 56f);
        var img = Ui.Image(b, "Icon", GameTextures.Load(icon), new Vector2(0f, 30f), new Vector2(100f, 100f), locked ? UiTheme.TextDim : Color.White);
        img.RaycastTarget = false;
    }
}

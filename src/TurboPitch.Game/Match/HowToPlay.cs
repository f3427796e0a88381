using System.Text;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Match;

/// <summary>
/// A "How to play" panel's control lines (the match's pause panel, the main menu's help), written from the
/// bindings in force each time the panel opens, so a key the player rebound in the settings shows as the key
/// that now works.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>One line of the panel: what it does, the actions that do it, and its on-screen button.</summary>
    /// <param name="Paired">The actions are a pair (left / right), not two ways of doing one thing.</param>
    public sealed record Row(string What, InputAction[] Actions, string OnScreen, bool Paired = true);

    public static readonly Row[] Rows =
    {
        new("Accelerate / brake", new[] { CarActions.Accelerate, CarActions.Brake }, "GO / BRAKE"),
        new("Steer", new[] { CarActions.SteerLeft, CarActions.SteerRight }, "< >"),
        new("Boost", new[] { CarActions.Boost }, "BOOST"),
        new("Jump", new[] { CarActions.Jump, CarActions.StuntJump }, "JUMP", Paired: false),
        new("Flip forward", new[] { CarActions.ForwardFlip }, "FLIP"),
        new("Back-flip button", new[] { CarActions.BackwardFlip }, "BACK FLIP"),
        new("Roll left / right", new[] { CarActions.RollLeft, CarActions.RollRight }, "ROLL L / ROLL R"),
        new("Back on the wheels", new[] { CarActions.SelfRight }, ""),
        new("Pause", new[] { CarActions.Pause }, "pause button"),
        new("Back (pauses during play)", new[] { StandardActions.Back }, "BACK"),
    };

    /// <summary>The main menu's table adds how the menus are worked.</summary>
    public static readonly Row[] MenuRows = Rows.Append(new Row("Menus",
        new[] { StandardActions.MoveUp, StandardActions.MoveDown, StandardActions.MoveLeft, StandardActions.MoveRight, StandardActions.Confirm }, "")).ToArray();

    /// <summary>The rows these labels show (<see cref="Rows"/> unless set).</summary>
    public Row[] Shown = Rows;
    /// <summary>One whole line per row, in row order (the match's panel).</summary>
    public Label?[] Lines = Array.Empty<Label?>();
    /// <summary>A row's keys and its gamepad buttons in cells of their own (the menu's table).</summary>
    public Label?[] KeyCells = Array.Empty<Label?>(), PadCells = Array.Empty<Label?>();

    protected override void OnEnable()
    {
        for (int i = 0; i < Shown.Length; i++)
        {
            var row = Shown[i];
            if (i < Lines.Length && Lines[i] is { } line) line.Text = Describe(row);
            if (i < KeyCells.Length && KeyCells[i] is { } keys) keys.Text = Keys(row);
            if (i < PadCells.Length && PadCells[i] is { } pad) pad.Text = Pad(row);
        }
    }

    /// <summary>The row's keyboard keys ("no key" when none is bound).</summary>
    public static string Keys(Row row)
    {
        var keys = Bindings(row, BindingDevice.Keyboard);
        return keys.Length > 0 ? keys : "no key";
    }

    /// <summary>The row's gamepad buttons and sticks ("" when none is bound).</summary>
    public static string Pad(Row row) => Bindings(row, BindingDevice.Gamepad);

    /// <summary>"Boost:  Left Shift or Right Shift  -  Pad West (X) or Pad Right Shoulder  -  BOOST".</summary>
    public static string Describe(Row row)
    {
        var text = new StringBuilder(row.What).Append(":  ");
        var pad = Pad(row);
        text.Append(Keys(row));
        if (pad.Length > 0) text.Append("  -  ").Append(pad);
        if (row.OnScreen.Length > 0) text.Append("  -  ").Append(row.OnScreen);
        return text.ToString();
    }

    static string Bindings(Row row, BindingDevice device)
    {
        var parts = new List<string>();
        var names = new List<string>();
        foreach (var action in row.Actions)
        {
            if (row.Paired) names.Clear();
            for (int slot = 0; slot < InputAction.SlotsPerDevice; slot++)
            {
                var b = action.Binding(device, slot);
                if (!b.IsNone && !names.Contains(b.DisplayName)) names.Add(b.DisplayName);
            }
            if (row.Paired) parts.Add(names.Count > 0 ? string.Join(" or ", names) : "none");
        }
        if (!row.Paired) return string.Join(" or ", names);
        // a pair with nothing bound on this device says nothing about it
        return parts.TrueForAll(p => p == "none") ? "" : string.Join(" / ", parts);
    }
}

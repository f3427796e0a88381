using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.Penalty;

namespace TurboPitch.Game.Menus.Controls;

/// <summary>
/// The controls settings: every action with its two keyboard and two gamepad bindings, grouped by where it is
/// used. Press a binding (click, Enter or the south button), then the new key or button; Escape cancels and
/// Backspace clears. Controls shared by two actions that are wanted at once turn red and the message under the
/// list names them. "Reset to defaults" puts every binding back. Above the list sit the colour-blind team colours
/// and the interface scale. A modal panel: mouse, keyboard alone or gamepad alone, and the back key closes it.
/// <code>ControlsPanel.Open()</code> builds it on first use in a scene and shows it.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string InterfaceScaleValue = "Interface Scale Value";
        public const string ResetControls = "Reset Controls";
    }

    public const string PanelName = "Controls Panel";
    public const int SortOrder = 600;
    const float RowHeight = 64f, SlotWidth = 250f;

    static readonly Color Clash = new(0.78f, 0.16f, 0.22f);

    readonly List<(InputAction Action, BindingDevice Device, int Slot, Button Button)> _slots = new();
    KeyCatcher _catcher = null!;
    Label _message = null!;
    ModalPanel _modal = null!;
    Label _scaleText = null!;
    Button? _waitingButton;

    public ModalPanel Modal => _modal;

    /// <summary>The panel of the active scene, built (hidden) if it has none yet.</summary>
    public static ControlsPanel Find() => Scene.Find<ControlsPanel>() ?? FindHidden() ?? Build();

    /// <summary>Builds the panel if needed and shows it on top of the panel stack.</summary>
    public static ControlsPanel Open()
    {
        var p = Find();
        p._modal.Open();
        return p;
    }

    static ControlsPanel? FindHidden()
    {
        var canvas = Scene.FindByName(PanelName + " Canvas");
        return canvas?.GetComponentInChildren<ControlsPanel>(includeInactive: true);
    }

    /// <summary>Builds the panel, hidden, on a canvas of its own in front of the scene's.</summary>
    public static ControlsPanel Build()
    {
        // the settings list shows the car's actions, then the goalkeeper's
        CarActions.EnsureRegistered();
        KeeperActions.EnsureRegistered();
        var canvas = Ui.Canvas(PanelName + " Canvas", SortOrder);
        var card = Ui.Dialog(canvas, PanelName, "Controls", new Vector2(1600f, 960f));
        var scrim = card.SceneObject.Parent!;
        var panel = scrim.AddComponent<ControlsPanel>();
        panel._modal = scrim.GetComponent<ModalPanel>()!;
        panel._catcher = scrim.AddComponent<KeyCatcher>();
        panel.Lay(card);
        panel._modal.BackRequested += panel.OnBack;
        ActionMap.Changed += panel.Refresh;
        panel.Refresh();
        panel._modal.Close();
        return panel;
    }

    void Lay(Panel card)
    {
        // accessibility strip: colour-blind team colours and the interface scale
        var strip = Ui.Row(card, "Access Row", new Vector2(0f, -120f), new Vector2(1480f, 70f), 24f, anchor: new Vector2(0.5f, 1f));
        Ui.Toggle(strip, "Colour Blind Toggle", "Colour-blind safe team colours", Vector2.Zero, new Vector2(620f, 60f),
            TeamPalette.ColourBlindSafe, on => TeamPalette.ColourBlindSafe = on);
        Ui.Spacer(strip);
        Ui.Label(strip, "Scale Caption", "Interface size", 30f, Vector2.Zero, new Vector2(230f, 60f), TextAlign.Right, UiTheme.TextDim, bold: false);
        var slider = Ui.Slider(strip, "Interface Scale Slider", Vector2.Zero, new Vector2(340f, 44f), InterfaceScale.Min * 100f, InterfaceScale.Max * 100f,
            InterfaceScale.Value * 100f, SetScale);
        slider.WholeNumbers = true;
        slider.KeyStep = 10f;
        _scaleText = Ui.Label(strip, Names.InterfaceScaleValue, "", 32f, Vector2.Zero, new Vector2(110f, 60f), TextAlign.Left);

        // column headings
        var head = Ui.Row(card, "Heading Row", new Vector2(0f, -200f), new Vector2(1480f, 44f), 12f, new Insets(0f, 36f, 0f, 12f), anchor: new Vector2(0.5f, 1f));
        var h = Ui.Label(head, "Action Heading", "ACTION", 26f, Vector2.Zero, new Vector2(0f, 40f), TextAlign.Left, UiTheme.TextDim);
        LayoutItem.For(h).Grow = 1f;
        Ui.Label(head, "Keyboard Heading", "KEYBOARD", 26f, Vector2.Zero, new Vector2(SlotWidth * 2f + 12f, 40f), TextAlign.Center, UiTheme.TextDim);
        Ui.Label(head, "Gamepad Heading", "GAMEPAD", 26f, Vector2.Zero, new Vector2(SlotWidth * 2f + 12f, 40f), TextAlign.Center, UiTheme.TextDim);

        var list = Ui.ScrollList(card, "Controls List", new Vector2(0f, 10f), new Vector2(1480f, 500f), 8f, UiTheme.Panel);
        list.Rect.AnchoredPosition = new Vector2(0f, -4f);
        // driving first, then the menus, the window keys and anything else, each under its heading
        var contexts = new List<string> { CarActions.Context, Penalty.KeeperActions.Context, StandardActions.InterfaceContext, ActionMap.GlobalContext };
        foreach (var action in ActionMap.Actions) if (!contexts.Contains(action.Context)) contexts.Add(action.Context);
        foreach (var context in contexts)
        {
            bool titled = false;
            foreach (var action in ActionMap.Actions)
            {
                if (action.Context != context) continue;
                if (!titled)
                {
                    titled = true;
                    var title = Ui.Label(list.Content, "Section " + context, SectionTitle(context), 30f, Vector2.Zero, new Vector2(0f, 48f),
                        TextAlign.Left, UiTheme.Gold);
                    LayoutItem.For(title).FillAcross = true;
                }
                AddRow(list, action);
            }
        }

        _message = Ui.Label(card, "Controls Message", "", 30f, new Vector2(0f, 130f), new Vector2(1480f, 56f), TextAlign.Center, UiTheme.TextDim,
            anchor: new Vector2(0.5f, 0f));
        _message.ShrinkToFit = true;

        var bar = Ui.Row(card, "Controls Bar", new Vector2(0f, 28f), new Vector2(1480f, 84f), 24f, anchor: new Vector2(0.5f, 0f));
        Ui.BackButton(bar, "Controls Back", Vector2.Zero, new Vector2(240f, 84f));
        Ui.Spacer(bar);
        Ui.Label(bar, "Controls Hint", "Press a binding, then the new key or button  ·  Esc cancels  ·  Backspace clears", 26f, Vector2.Zero,
            new Vector2(820f, 60f), color: UiTheme.TextDim, bold: false).ShrinkToFit = true;
        Ui.Spacer(bar);
        Ui.Button(bar, Names.ResetControls, "RESET TO DEFAULTS", Vector2.Zero, new Vector2(360f, 84f), ActionMap.ResetToDefaults, UiTheme.Off, 30f);

        _modal.DefaultFocus = _slots.Count > 0 ? _slots[0].Button : null;
        ShowScale(InterfaceScale.Value);
    }

    static string SectionTitle(string context) => context switch
    {
        CarActions.Context => "DRIVING",
        Penalty.KeeperActions.Context => "GOALKEEPER (PENALTIES)",
        StandardActions.InterfaceContext => "MENUS",
        ActionMap.GlobalContext => "WINDOW (EVERYWHERE)",
        _ => context.ToUpperInvariant(),
    };

    void AddRow(ScrollList list, InputAction action)
    {
        var row = Ui.Row(list.Content, "Row " + action.Id, Vector2.Zero, new Vector2(0f, RowHeight), 12f);
        LayoutItem.For(row).FillAcross = true;
        var name = Ui.Label(row, "Name", action.Label, 32f, Vector2.Zero, new Vector2(0f, RowHeight), TextAlign.Left);
        LayoutItem.For(name).Grow = 1f;
        for (int d = 0; d < 2; d++)
        {
            var device = d == 0 ? BindingDevice.Keyboard : BindingDevice.Gamepad;
            for (int slot = 0; slot < InputAction.SlotsPerDevice; slot++)
            {
                int s = slot;
                Button b = null!;
                b = Ui.Button(row, SlotName(action, device, slot), "", Vector2.Zero, new Vector2(SlotWidth, RowHeight - 6f),
                    () => StartCatch(action, device, s, b), UiTheme.Surface, 28f);
                _slots.Add((action, device, slot, b));
            }
        }
    }

    /// <summary>The name of the button for one binding slot: "Bind accelerate Keyboard 1".</summary>
    public static string SlotName(InputAction action, BindingDevice device, int slot) => $"Bind {action.Id} {device} {slot + 1}";

    void StartCatch(InputAction action, BindingDevice device, int slot, Button b)
    {
        _waitingButton = b;
        b.Text = device == BindingDevice.Keyboard ? "Press a key…" : "Press a button…";
        Paint(b, UiTheme.Accent);
        _message.Text = $"{action.Label}: press the new {(device == BindingDevice.Keyboard ? "key" : "gamepad button, trigger or stick")}  (Esc cancels)";
        _message.Color = UiTheme.Text;
        _catcher.Begin(device, caught =>
        {
            _waitingButton = null;
            if (caught is { } binding) ActionMap.Rebind(action, device, slot, binding);
            Refresh();
        });
    }

    void OnBack()
    {
        if (_catcher.Waiting) { _catcher.Cancel(); return; }
        _modal.Close();
    }

    float? _pendingScale;

    // the text follows the slider at once; the interface itself resizes once the pointer lets go, so the slider
    // does not move under a dragging pointer
    void SetScale(float percent)
    {
        _pendingScale = InterfaceScale.Clamp(MathF.Round(percent) / 100f);
        ShowScale(_pendingScale.Value);
        if (!InputState.PointerHeld()) ApplyScale();
    }

    void ApplyScale()
    {
        if (_pendingScale is not { } v) return;
        _pendingScale = null;
        ShowScale(InterfaceScale.Set(v));
    }

    protected override void OnUpdate()
    {
        if (_pendingScale != null && !InputState.PointerHeld()) ApplyScale();
    }

    void ShowScale(float v) => _scaleText.Text = MathF.Round(v * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>Redraws every binding and the conflict message.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var conflicts = ActionMap.Conflicts();
        foreach (var (action, device, slot, button) in _slots)
        {
            if (button == _waitingButton) continue;
            var binding = action.Binding(device, slot);
            button.Text = binding.DisplayName;
            bool clash = false;
            foreach (var c in conflicts)
                if ((c.First == action || c.Second == action) && c.Binding == binding) clash = true;
            Paint(button, clash ? Clash : binding.IsNone ? UiTheme.Off : UiTheme.Surface);
        }
        if (conflicts.Count == 0)
        {
            _message.Text = "No clashes: every control does one thing at a time.";
            _message.Color = UiTheme.TextDim;
        }
        else
        {
            string text = conflicts[0].Message;
            if (conflicts.Count > 1) text += $"  (and {conflicts.Count - 1} more clash{(conflicts.Count > 2 ? "es" : "")})";
            _message.Text = "Clash: " + text;
            _message.Color = UiTheme.Danger;
        }
    }

    /// <summary>The message under the list (the clash, or that there is none).</summary>
    public string Message => _message.Text;

    static void Paint(Button b, Color c)
    {
        if (b.Graphic is not Panel p) return;
        p.Color = UiTheme.Darker(c, 0.08f);
        p.GradientTop = UiTheme.Lighter(c, 0.16f);
    }

    protected override void OnDestroy() => ActionMap.Changed -= Refresh;
}

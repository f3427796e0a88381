using System.Numerics;

namespace TurboPitch.Engine.UI;

/// <summary>
/// A yes-or-no question on the panel stack: a title, an optional line of text, and a confirm and a cancel button
/// in a row. The keyboard focus starts on cancel, so a stray Enter never does the drastic thing; Left and Right
/// move between the two, Enter or a click presses, and the back key cancels. With <see cref="HoldsGameTime"/>
/// the game's time stands still while it is open (the time scale it found comes back when it closes).
/// Build it with <see cref="Build"/>; it starts hidden.
/// </summary>
public sealed class ConfirmDialog : Component
{
    float _heldScale = -1f;

    public ModalPanel Panel { get; private set; } = null!;
    public Label Title { get; private set; } = null!;
    public Label? Message { get; private set; }
    public Button ConfirmButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;

    /// <summary>Raised after the dialog closed because the player confirmed.</summary>
    public event Action? Confirmed;
    /// <summary>Raised after the dialog closed because the player cancelled (the cancel button or the back key).</summary>
    public event Action? Cancelled;

    /// <summary>True: game time is held (time scale 0) while the dialog is open.</summary>
    public bool HoldsGameTime { get; set; }

    public bool IsOpen => Panel.IsOpen;

    /// <summary>Shows the dialog on top of the stack.</summary>
    public void Open() => Panel.Open();

    public void Confirm()
    {
        if (!IsOpen) return;
        Panel.Close();
        Raise(Confirmed, nameof(Confirmed));
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        Panel.Close();
        Raise(Cancelled, nameof(Cancelled));
    }

    void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { GameLoop.ReportHookError(this, what, e); }
        }
    }

    protected override void OnEnable()
    {
        if (!HoldsGameTime) return;
        _heldScale = GameTime.Scale;
        GameTime.Scale = 0f;
    }

    protected override void OnDisable()
    {
        // something that set the scale meanwhile (a scene load, a match) has the last word
        if (_heldScale >= 0f && GameTime.Scale == 0f) GameTime.Scale = _heldScale;
        _heldScale = -1f;
    }

    /// <summary>
    /// Builds the dialog, hidden, over the whole of <paramref name="parent"/> (best on a canvas of its own in
    /// front of the rest). The dialog's root object is named <paramref name="name"/>, its buttons
    /// "<paramref name="name"/> Confirm" and "<paramref name="name"/> Cancel".
    /// </summary>
    public static ConfirmDialog Build(UiParent parent, string name, string title, string confirmText, string cancelText, string? message = null)
    {
        var height = message == null ? 360f : 430f;
        var card = Ui.Dialog(parent, name, title, new Vector2(820f, height));
        var root = card.SceneObject.Parent!;
        root.SetActive(false);
        var dialog = root.AddComponent<ConfirmDialog>();
        dialog.Panel = root.GetComponent<ModalPanel>()!;
        dialog.Title = card.SceneObject.FindChild(name + " Title")!.GetComponent<Label>()!;
        if (message != null)
            dialog.Message = Ui.Label(card, name + " Message", message, UiTheme.BodySize, new Vector2(0f, 20f), new Vector2(720f, 110f),
                color: UiTheme.TextDim, bold: false);

        var row = Ui.Row(card, name + " Buttons", new Vector2(0f, 44f), new Vector2(720f, 110f), 40f, anchor: new Vector2(0.5f, 0f));
        dialog.ConfirmButton = Ui.Button(row, name + " Confirm", confirmText, Vector2.Zero, new Vector2(320f, 104f), dialog.Confirm, UiTheme.Danger);
        dialog.CancelButton = Ui.Button(row, name + " Cancel", cancelText, Vector2.Zero, new Vector2(320f, 104f), dialog.Cancel, UiTheme.Accent);
        dialog.Panel.DefaultFocus = dialog.CancelButton;
        dialog.Panel.BackRequested += dialog.Cancel;
        return dialog;
    }
}

using TurboPitch.Engine;
using TurboPitch.Engine.UI;

namespace TurboPitch.Game.Menus;

/// <summary>
/// The back action of a scene with nowhere to go back to: "Quit TurboPitch?" with Quit and Cancel. The game
/// stands still while it is asked; Quit ends the run as closing the window does (settings are written).
/// </summary>
public static class QuitPrompt
{
    public const string Title = "Quit TurboPitch?";
    public const string DialogName = "Quit Dialog";
    public const string QuitButtonName = DialogName + " Confirm";
    public const string CancelButtonName = DialogName + " Cancel";
    /// <summary>In front of every screen and heads-up display.</summary>
    public const int SortOrder = 900;

    /// <summary>Builds the dialog on a canvas of its own and makes opening it the scene's back action.</summary>
    public static ConfirmDialog Install()
    {
        var canvas = Ui.Canvas("Quit Canvas", SortOrder);
        var dialog = ConfirmDialog.Build(canvas, DialogName, Title, "Quit", "Cancel");
        dialog.HoldsGameTime = true;
        dialog.Confirmed += Quit;
        canvas.SceneObject.AddComponent<SceneBack>().Requested += dialog.Open;
        return dialog;
    }

    static void Quit()
    {
        Log.Info("Quit chosen: closing TurboPitch.");
        GameLoop.Quit();
    }
}

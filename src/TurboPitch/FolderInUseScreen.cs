using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;

namespace TurboPitch;

/// <summary>
/// What a second copy on a held data folder shows in its window: why it cannot start and a Quit button. It runs
/// on a folder of its own, so nothing it does (the window's size, the log) touches the held folder.
/// </summary>
static class FolderInUseScreen
{
    public const string SceneName = "DataFolderInUse";
    public const string QuitButtonName = "Folder In Use Quit";

    /// <summary>Shows the message until the player quits (or the run's frames are up); false when no window opens.</summary>
    public static bool Show(Options options, string folder, out string error)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "turbopitch-refused-" + Guid.NewGuid().ToString("N")[..12]);
        DataFolder.Use(scratch);
        Log.ToConsole = false;
        try
        {
            var window = WindowPlatform.TryCreate(options, out error);
            if (window == null) return false;
            try
            {
                SceneLoader.Register(SceneName, 900, scene => Build(folder));
                var loop = new GameLoop(window);
                loop.Boot(SceneName);
                long frames = 0;
                while (!loop.QuitRequested && !window.CloseRequested && (options.Frames == null || frames < options.Frames))
                {
                    loop.RunFrame(window.BeginFrame());
                    frames++;
                }
                if (options.Screenshot != null) window.SaveScreenshot(Path.GetFullPath(options.Screenshot));
                return true;
            }
            finally
            {
                window.Dispose();
            }
        }
        finally
        {
            try { if (Directory.Exists(scratch)) Directory.Delete(scratch, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static void Build(string folder)
    {
        var canvas = Ui.Canvas("Folder In Use Canvas");
        var back = Ui.Backdrop(canvas, "Background", new Color(0.02f, 0.04f, 0.09f));
        back.GradientTop = new Color(0.06f, 0.14f, 0.28f);
        var card = Ui.Dialog(canvas, "Folder In Use", "TurboPitch is already running", new Vector2(1240f, 560f));
        Ui.Label(card, "Folder In Use Message",
            "Another copy of the game is playing on this data folder:\n" + folder +
            "\n\nClose the other copy first, or start this one with\n--data-dir and a folder of its own.",
            36f, new Vector2(0f, 20f), new Vector2(1160f, 300f), color: UiTheme.TextDim, bold: false);
        var quit = Ui.Button(card, QuitButtonName, "QUIT", new Vector2(0f, -200f), new Vector2(320f, 96f), GameLoop.Quit, UiTheme.Danger);
        var modal = card.SceneObject.Parent!.GetComponent<ModalPanel>()!;
        modal.CloseOnBack = false;
        modal.BackRequested += GameLoop.Quit;
        modal.DefaultFocus = quit;
        card.SceneObject.AddComponent<QuitOnConfirm>();
    }

    /// <summary>Enter (or the pad's south button) quits at once: there is only the one thing to do.</summary>
    sealed class QuitOnConfirm : Component
    {
        protected override void OnUpdate()
        {
            if (StandardActions.Confirm.RawDown) GameLoop.Quit();
        }
    }
}

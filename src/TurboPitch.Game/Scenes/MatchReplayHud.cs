using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Audio;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.SceneBuilders;

/// <summary>
/// The goal replay of a match scene: the recorder on its own object, the replay camera and the overlay shown
/// over the picture while it plays (letterbox bars, a blinking "REPLAY" badge, the angle's caption and the skip
/// hint), which is a panel on the panel stack so the back key skips too, and one big button so a click or touch does.
/// </summary>
public static class MatchReplayHud
{
    /// <summary>Names of the objects this builds that players and tests find them by.</summary>
    public static class Names
    {
        public const string ReplayBadge = "Replay Badge";
    }

    static readonly Color Bars = new(0f, 0f, 0f, 0.82f), Badge = new(0.85f, 0.1f, 0.15f, 0.92f);

    /// <summary>The replay and its camera; its pitch limits follow the chosen stadium (the director sets them).</summary>
    public static GoalReplay Build(SceneObject hud)
    {
        var obj = new SceneObject("Goal Replay");
        var replay = obj.AddComponent<GoalReplay>();
        replay.HideDuringReplay.Add(hud);

        var camObj = new SceneObject("Replay Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.FarPlane = 600f;
        cam.Depth = 1;
        camObj.SetActive(false);
        replay.ReplayCamera = cam;

        var swoosh = new SceneObject("Replay Swoosh", obj).AddComponent<AudioSource>();
        swoosh.Clip = GameSounds.Load(GameSounds.ReplaySwoosh);
        swoosh.Volume = 0.8f;
        replay.Swoosh = swoosh;

        var canvas = Ui.Canvas("Replay Overlay", 40);
        // see-through, but it takes every press: a click anywhere skips
        var root = Ui.Backdrop(canvas, "Replay Screen", new Color(0f, 0f, 0f, 0f));
        var skip = root.SceneObject.AddComponent<Button>();
        skip.Graphic = root;
        skip.Clicked += replay.Skip;
        var panel = root.SceneObject.AddComponent<ModalPanel>();
        panel.BackRequested += replay.Skip;
        panel.DefaultFocus = skip;

        Ui.Panel(root, "Top Bar", new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 96f), Bars, 0f);
        Ui.Panel(root, "Bottom Bar", new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 96f), Bars, 0f);
        var badge = Ui.Panel(root, MatchReplayHud.Names.ReplayBadge, new Vector2(48f, -18f), new Vector2(250f, 60f), Badge, 12f, new Vector2(0f, 1f));
        var dot = Ui.Panel(badge, "Replay Dot", new Vector2(20f, 0f), new Vector2(22f, 22f), Color.White, 11f, new Vector2(0f, 0.5f));
        dot.RaycastTarget = false;
        dot.SceneObject.AddComponent<Blink>();
        var word = Ui.Label(badge, "Replay Text", "REPLAY", 36f, new Vector2(22f, 0f), new Vector2(180f, 50f));
        word.Shadow = true;
        replay.Caption = Ui.Label(root, "Replay Caption", "", 30f, new Vector2(-48f, -30f), new Vector2(700f, 40f), TextAlign.Right, UiTheme.GoldLight,
            anchor: new Vector2(1f, 1f));
        Ui.Label(root, "Skip Hint", "Press any key to skip", 28f, new Vector2(0f, 30f), new Vector2(800f, 40f), color: UiTheme.TextDim, bold: false,
            anchor: new Vector2(0.5f, 0f));
        root.SceneObject.SetActive(false);
        replay.Overlay = root.SceneObject;
        return replay;
    }
}

/// <summary>Blinks its element on and off twice a second, in real time (it runs while game time is held).</summary>
public sealed class Blink : Component
{
    UiElement? _element;

    protected override void OnStart() => _element = GetComponent<UiElement>();

    protected override void OnUpdate()
    {
        if (_element != null) _element.Color = _element.Color.WithAlpha(GameTime.RealTime % 1f < 0.6f ? 1f : 0.15f);
    }
}

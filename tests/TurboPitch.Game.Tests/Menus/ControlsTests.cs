/*
 * Works the controls panel as a player would and checks the result on the panel, in the stored
 * settings and in how the car moves on the test pitch. Pitch builds a host with a drivable car,
 * Rebind goes through a slot's button and a key press, and DriveWith measures what a key does to
 * the car. Later tests cover the interface scale, the default keys, the team colours and the name
 * plates. Seen and the matrices beside it turn a colour into what a colour-blind player would see,
 * so palettes can be compared by distance.
 */
using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Rendering;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Content;
using TurboPitch.Game.Menus.Controls;
using TurboPitch.Game.Vehicles;
using TurboPitch.Game.SceneBuilders;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Menus;

/// <summary>The controls settings as a player works them: rebinding from the panel, clashes, reset, and the car obeying.</summary>
public class ControlsTests
{
    /// <summary>
    /// Two hosts given the same data folder, one after the other, stand for two runs of the game,
    /// since the second finds what the first stored.
    /// </summary>
    static GameHost Pitch(string? dataFolder = null)
    {
        var host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly }, dataFolder: dataFolder);
        // Autopilot is static and must be off before the pitch loads, so that the held keys and
        // nothing else drive the player's car.
        LaunchSettings.Autopilot = false;
        host.Load("TestPitch");
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Searched for on each use, because a host can be replaced or its scene restarted within one
    /// test.
    /// </summary>
    static Vehicle Player => Scene.FindByName(TestPitchScene.PlayerCarName)!.GetComponent<Vehicle>()!;

    static string SlotText(GameHost host, InputAction a, BindingDevice d, int slot) =>
        host.FindControl<Button>(ControlsPanel.SlotName(a, d, slot))!.Text;

    /// <summary>Opens the panel, presses a slot's button and then <paramref name="key"/>.</summary>
    static void Rebind(GameHost host, InputAction action, int slot, Key key)
    {
        // The click puts the slot into catching mode, and the two frames after it let that begin
        // before the key goes down. Escape and Backspace are not bound when sent this way: the
        // first cancels, the second clears the slot.
        Assert.True(host.ClickControl(ControlsPanel.SlotName(action, BindingDevice.Keyboard, slot)));
        host.StepFrames(2);
        host.PressKey(key);
        host.StepFrames(2);
    }

    /// <summary>How far the player's car travels along its nose in two seconds with <paramref name="key"/> held.</summary>
    static float DriveWith(GameHost host, Key key)
    {
        // from a standstill along the south end, alone: the rival and the ball are out of the way
        Scene.FindByName(TestPitchScene.RivalCarName)?.SetActive(false);
        // The ball goes to (20, 1, 30), far from the car's start at (-20, 1, -35), so a collision
        // can't change the distance.
        var ball = Scene.Find<TurboPitch.Game.Match.TestPitchBall>()!;
        ball.Transform.Position = new Vector3(20f, 1f, 30f);
        ball.GetComponent<TurboPitch.Engine.Physics.RigidBody>()!.Velocity = Vector3.Zero;
        var car = Player;
        // The turn of 90 degrees points the car across the pitch, which gives it room to run for
        // two seconds.
        car.Transform.SetPositionAndRotation(new Vector3(-20f, 1f, -35f), MathX.Euler(0f, 90f, 0f));
        car.StopMotion();
        // Half a second lets the car settle before its start position and direction are read.
        host.StepSeconds(0.5);
        var start = car.Transform.Position;
        var forward = car.Transform.Forward;
        host.HoldKey(key);
        host.StepSeconds(2);
        host.ReleaseKey(key);
        // Projects the move onto the starting direction, so a sideways drift adds nothing and
        // reversing gives a negative figure. A move of (5, 0, 1) with forward (1, 0, 0) counts as
        // 5.
        return Vector3.Dot(car.Transform.Position - start, forward);
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_is_still_bound_when_the_game_starts_again()
    {
        // A new folder name for each run keeps stored bindings from one run out of the next.
        string data = Path.Combine(Path.GetTempPath(), "turbopitch-controls-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // The first host must be disposed before the second opens the same folder; that is the
            // restart this test is about.
            using (var host = Pitch(data))
            {
                ControlsPanel.Open();
                host.StepFrame();
                Rebind(host, CarActions.Accelerate, 0, Key.I);
                Assert.Equal("I", SlotText(host, CarActions.Accelerate, BindingDevice.Keyboard, 0));
                // With no slot waiting for a key, Escape closes the panel; the car is driven only
                // after that.
                host.PressKey(Key.Escape);
                host.StepFrames(2);
                Assert.False(host.IsShown(ControlsPanel.PanelName));
                Assert.True(DriveWith(host, Key.I) > 3f, "the new key drives the car");
            }

            using (var host = Pitch(data))
            {
                Assert.Equal("I Up", StoredSettings.GetString(ActionMap.StoredKey(CarActions.Accelerate, BindingDevice.Keyboard)));
                Assert.True(DriveWith(host, Key.I) > 3f, "the new key still drives the car in the next game");
                Assert.True(DriveWith(host, Key.W) < 0.5f, "the key it replaced no longer does");
                Assert.True(DriveWith(host, Key.Up) > 3f, "the second key was left alone");
            }
        }
        finally
        {
            // A folder that can't be deleted, for instance because a file is still open, must not
            // fail the test or hide its real error.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_key_bound_twice_while_driving_is_shown_as_a_clash_until_reset_to_defaults()
    {
        using var host = Pitch();
        ControlsPanel.Open();
        host.StepFrame();
        var panel = Scene.Find<ControlsPanel>()!;
        Assert.StartsWith("No clashes", panel.Message);

        // W already accelerates by default, so giving it to Jump makes one key do two things in
        // the same driving context.
        Rebind(host, CarActions.Jump, 0, Key.W);
        Assert.Equal("Clash: W is used by both Accelerate and Jump", panel.Message);
        var slot = host.FindControl<Button>(ControlsPanel.SlotName(CarActions.Jump, BindingDevice.Keyboard, 0))!;
        // Checks for red by range, not by exact shade, so small changes to the colour don't break
        // the test.
        Assert.True(((Panel)slot.Graphic!).Color.R > 0.5f && ((Panel)slot.Graphic!).Color.G < 0.3f, "the clashing binding is red");

        // Enter on the menus' own keys is a different context: no clash with driving's Space
        Rebind(host, CarActions.Boost, 1, Key.Enter);
        Assert.DoesNotContain("Enter", panel.Message);

        // The reset has to undo both changes made above, Jump's first slot and Boost's second.
        Assert.True(host.ClickControl(ControlsPanel.Names.ResetControls));
        host.StepFrame();
        Assert.StartsWith("No clashes", panel.Message);
        Assert.Equal("Space", SlotText(host, CarActions.Jump, BindingDevice.Keyboard, 0));
        Assert.Equal("Right Shift", SlotText(host, CarActions.Boost, BindingDevice.Keyboard, 1));
        foreach (var a in ActionMap.Actions)
        {
            Assert.True(a.IsDefault, a.Id);
            // The defaults are restored by removing the stored entry, not by writing the default
            // keys into it.
            Assert.False(StoredSettings.HasKey(ActionMap.StoredKey(a, BindingDevice.Keyboard)), a.Id);
        }
    }

    [Fact]
    public void Escape_cancels_a_rebinding_without_closing_the_panel_and_backspace_clears_a_slot()
    {
        using var host = Pitch();
        ControlsPanel.Open();
        host.StepFrame();
        // While a slot is catching, Escape ends just the catch, so the panel stays open and Brake
        // keeps S.
        Rebind(host, CarActions.Brake, 0, Key.Escape);
        Assert.True(host.IsShown(ControlsPanel.PanelName));
        Assert.Equal("S", SlotText(host, CarActions.Brake, BindingDevice.Keyboard, 0));

        Rebind(host, CarActions.Brake, 1, Key.Backspace);
        Assert.Equal("—", SlotText(host, CarActions.Brake, BindingDevice.Keyboard, 1));
        // A cleared slot can still be read like the others and reports that it is not held.
        Assert.False(CarActions.Brake.Binding(BindingDevice.Keyboard, 1).Held);
        Assert.True(host.IsShown(ControlsPanel.PanelName));
    }

    /// <summary>
    /// Binds one slot with the keyboard and then one with the gamepad, in the same open panel. The
    /// gamepad part starts from the focus the keyboard part left behind.
    /// </summary>
    [Fact]
    public void The_panel_works_with_the_keyboard_alone_and_with_the_gamepad_alone()
    {
        using var host = Pitch();
        ControlsPanel.Open();
        host.StepFrame();
        // the first arrow shows the focus on the first binding, the next moves it to the second; Enter starts the catch
        host.PressKey(Key.Right);
        host.StepFrames(2);
        Assert.Equal(ControlsPanel.SlotName(CarActions.Accelerate, BindingDevice.Keyboard, 0), UiNavigation.Focused?.Name);
        host.PressKey(Key.Right);
        host.StepFrames(2);
        host.PressKey(Key.Enter);
        host.StepFrames(2);
        host.PressKey(Key.J);
        host.StepFrames(2);
        Assert.Equal("J", SlotText(host, CarActions.Accelerate, BindingDevice.Keyboard, 1));
        // The focus has to stay on the slot just bound; the gamepad's first step to the right is
        // counted from there.
        Assert.True(UiNavigation.Focused is Button b && b.Name == ControlsPanel.SlotName(CarActions.Accelerate, BindingDevice.Keyboard, 1));

        host.Input.Gamepad = true;
        // Each button has its part: right moves from the second keyboard slot to the first gamepad
        // slot, South starts the catch, and the right stick is what gets caught.
        foreach (var button in new[] { GamepadButton.DpadRight, GamepadButton.South, GamepadButton.RightStick })
        {
            host.Input.SetButton(button, true);
            host.StepFrames(2);
            // The release needs its own frames, so that South, which starts the catch, is up again
            // before the next button is pressed.
            host.Input.SetButton(button, false);
            host.StepFrames(2);
        }
        Assert.Equal("Pad Right Stick", SlotText(host, CarActions.Accelerate, BindingDevice.Gamepad, 0));
        host.Input.SetButton(GamepadButton.East, true);
        host.StepFrames(2);
        Assert.False(host.IsShown(ControlsPanel.PanelName), "the gamepad's back button closes the panel");
    }

    [Fact]
    public void A_gamepad_binding_is_caught_from_a_button_or_a_pushed_trigger()
    {
        using var host = Pitch();
        host.Input.Gamepad = true;
        ControlsPanel.Open();
        host.StepFrame();
        Assert.True(host.ClickControl(ControlsPanel.SlotName(CarActions.Boost, BindingDevice.Gamepad, 0)));
        host.StepFrames(2);
        host.Input.SetButton(GamepadButton.LeftStick, true);
        host.StepFrames(2);
        host.Input.SetButton(GamepadButton.LeftStick, false);
        // No frames pass after the release, so the stick must have been bound while it was
        // pressed.
        Assert.Equal("Pad Left Stick", SlotText(host, CarActions.Boost, BindingDevice.Gamepad, 0));

        Assert.True(host.ClickControl(ControlsPanel.SlotName(CarActions.Jump, BindingDevice.Gamepad, 1)));
        host.StepFrames(2);
        // A trigger is an axis and not a button, so the catch also has to notice an axis that is
        // pushed far enough.
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.StepFrames(2);
        Assert.Equal("Left Trigger", SlotText(host, CarActions.Jump, BindingDevice.Gamepad, 1));
        // Left Trigger is already bound to braking, so catching it for Jump also shows that
        // clashes are found for the gamepad.
        Assert.Contains("Left Trigger is used by both Brake / reverse and Jump", Scene.Find<ControlsPanel>()!.Message);
    }

    [Fact]
    public void The_interface_size_slider_resizes_the_interface_once_let_go_and_keeps_it_inside_a_4_to_3_window()
    {
        // At 1024 by 768 the width is tight, so a panel at 150 % can run into the window's edge.
        using var host = new GameHost(seed: 1, sceneAssemblies: new[] { GameScenes.Assembly }, width: 1024, height: 768);
        host.Load("ControlsLab");
        host.StepFrames(2);
        var card = host.FindControl<Panel>(ControlsPanel.PanelName + " Card")!;
        float before = card.Rect.ScreenRect.Width;
        host.DragSlider("Interface Scale Slider", 150f);
        // The new size is applied when the slider is let go, so the pointer must be released
        // before anything is measured.
        host.ReleasePointer();
        host.StepFrames(2);
        Assert.Equal(1.5f, StoredSettings.GetFloat(InterfaceScale.StoredKey), 3);
        Assert.Equal("150 %", host.ShownText(ControlsPanel.Names.InterfaceScaleValue));
        var r = card.Rect.ScreenRect;
        // Asks for growth by 1.15 and not the full 1.5, since the window may stop it: a card 700
        // wide would need 1050 of the 1024 available.
        Assert.True(r.Width > before * 1.15f, $"the panel grew as far as the window allows ({before} to {r.Width})");
        // Half a unit of tolerance on each side absorbs rounding in the layout.
        Assert.True(r.X >= -0.5f && r.XMax <= 1024.5f && r.Y >= -0.5f && r.YMax <= 768.5f, $"{r} stays in the window");
    }

    [Fact]
    public void The_default_controls_are_todays_keys_and_clash_nowhere()
    {
        using var host = Pitch();
        // The car's and the keeper's actions are both registered first, so the search for
        // conflicts covers them together.
        CarActions.EnsureRegistered();
        TurboPitch.Game.Penalty.KeeperActions.EnsureRegistered();
        Assert.Empty(ActionMap.Conflicts());
        host.HoldKey(Key.W);
        host.HoldKey(Key.A);
        host.HoldKey(Key.LeftShift);
        host.StepFrame();
        // Reads the input directly, without a drive: W gives throttle 1, A gives steer -1 and Left
        // Shift gives boost.
        var c = VehicleInput.ReadPlayer();
        Assert.Equal((1f, -1f, true), (c.Throttle, c.Steer, c.Boost));
    }

    // Colour-vision simulation matrices in linear RGB (protanopia, deuteranopia, tritanopia, full severity)
    static readonly float[][] Deficiencies =
    {
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>
    /// Converts the colour to linear light, applies one matrix and converts back. The nine numbers
    /// are three rows, for red, green and blue of the result, and the matrices hold only for linear
    /// values.
    /// </summary>
    static Vector3 Seen(Color c, float[] m)
    {
        // Decodes an sRGB channel, with a straight line near black and a power curve above it; 0.5
        // becomes about 0.214.
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // Clamps first, because the matrices can leave the range from 0 to 1: pure green under the
        // first one gives red 1.052583 and blue -0.048116, which become 1 and 0.
        static float Gamma(float v) { v = Math.Clamp(v, 0f, 1f); return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f; }
        var l = new Vector3(Lin(c.R), Lin(c.G), Lin(c.B));
        // back to display values, where equal steps look roughly equally far apart
        return new Vector3(
            Gamma(m[0] * l.X + m[1] * l.Y + m[2] * l.Z),
            Gamma(m[3] * l.X + m[4] * l.Y + m[5] * l.Z),
            Gamma(m[6] * l.X + m[7] * l.Y + m[8] * l.Z));
    }

    /// <summary>
    /// Compares the colours as Seen returns them, under each of the three matrices. Entry 0 is the
    /// player's colour and has to keep a distance of 0.4 from the others, while any two colours
    /// need 0.15.
    /// </summary>
    [Fact]
    public void The_colour_blind_palette_keeps_every_team_apart_under_each_kind_of_colour_blindness()
    {
        var safe = TeamPalette.Colours(colourBlindSafe: true);
        foreach (var m in Deficiencies)
            for (int i = 0; i < safe.Length; i++)
                for (int j = i + 1; j < safe.Length; j++)
                {
                    // The inner loop starts at i + 1, so each pair is measured once and no colour
                    // is compared with itself. On this scale black and white lie about 1.73 apart.
                    float d = Vector3.Distance(Seen(safe[i], m), Seen(safe[j], m));
                    Assert.True(d > 0.15f, $"colours {i} and {j} read alike ({d:0.000})");
                }
        // the player's colour stands out most of all from every opponent's
        foreach (var m in Deficiencies)
            for (int j = 1; j < safe.Length; j++)
                Assert.True(Vector3.Distance(Seen(safe[0], m), Seen(safe[j], m)) > 0.4f, $"the player's colour and opponent {j} read too close");
    }

    [Fact]
    public void Cars_carry_name_plates_and_the_setting_repaints_the_teams_and_gives_them_different_marks()
    {
        using var host = Pitch();
        host.StepFrames(3);
        var plates = Scene.FindAll<NamePlate>();
        Assert.Equal(2, plates.Count);
        Assert.Contains(plates, p => p.Text == TeamPalette.PlayerTeamName && !p.Shown); // the camera's own car goes unlabelled
        Assert.Contains(plates, p => p.Text == "RIVAL" && p.Shown);
        // Taken before the setting changes, to have the standard paint to compare with afterwards.
        var standard = TeamPalette.Opponent(0).Paint;

        TeamPalette.ColourBlindSafe = true;
        Assert.Equal(1, StoredSettings.GetInt(TeamPalette.StoredKey));
        // Loads the pitch again so that the cars are built with the new palette; the setting
        // itself must survive this.
        host.Restart("TestPitch");
        host.StepFrames(3);
        Assert.True(TeamPalette.ColourBlindSafe);
        Assert.NotEqual(standard, TeamPalette.Opponent(0).Paint);
        // The marks differ as well as the paint, so the teams can be told apart without relying on
        // colour.
        Assert.NotEqual(TeamPalette.Player.Mark, TeamPalette.Opponent(0).Mark);
        var rival = Scene.FindByName(TestPitchScene.RivalCarName)!.GetComponent<NamePlate>()!;
        // Checks the kit on the rival's own plate, which shows that the palette reached the car
        // and not just TeamPalette.
        Assert.Equal(TeamPalette.Opponent(0).Paint, rival.Kit.Paint);
    }
}

/*
 * Checks that both help screens, the panel inside a match and the one in the main menu, list the
 * key bindings as they stand when the screen opens. Each test rebinds keys through ActionMap,
 * opens the help, steps a frame so the text can refresh, and compares the shown lines word for
 * word.
 */
using TurboPitch.Engine;
using TurboPitch.Game.Match;
using TurboPitch.Game.Session;
using TurboPitch.Game.Vehicles;

namespace TurboPitch.Game.Tests.Match;

public class HelpPanelTests
{
    [Fact]
    public void The_help_panel_shows_the_keys_in_force_when_it_opens_and_every_boost_button()
    {
        using var m = new MatchRig(GameManager.PracticeMode);
        m.Host.StepFrame();
        var help = m.Panels.HelpScreen!.GetComponent<HowToPlay>()!;
        Assert.Equal("Boost:  Left Shift or Right Shift  -  Pad West (X) or Pad Right Shoulder  -  BOOST", help.Lines[2]!.Text);

        // Index 0 is the first of the two keys, so J replaces Left Shift while Right Shift, the
        // second, stays in the expected line.
        Assert.True(ActionMap.Rebind(CarActions.Boost, BindingDevice.Keyboard, 0, InputBinding.Of(Key.J)));
        Assert.True(ActionMap.Rebind(CarActions.SteerLeft, BindingDevice.Keyboard, 0, InputBinding.Of(Key.Q)));
        m.Panels.HelpScreen.SetActive(true);
        m.Host.StepFrame();
        Assert.Equal("Boost:  J or Right Shift  -  Pad West (X) or Pad Right Shoulder  -  BOOST", help.Lines[2]!.Text);
        Assert.Equal("Steer:  Q or Left Arrow / D or Right Arrow  -  Left Stick Left or D-pad Left / Left Stick Right or D-pad Right  -  < >",
            help.Lines[1]!.Text);
        // Jump was not rebound, so its line must be untouched by the two changes above.
        Assert.Equal("Jump:  Space or O  -  Pad South (A)  -  JUMP", help.Lines[3]!.Text);
    }

    [Fact]
    public void The_main_menu_help_lists_the_keys_in_force_when_it_opens()
    {
        using var host = TurboPitch.Game.Tests.Menus.MenuHost.Open("MainMenu", out _);
        Assert.True(ActionMap.Rebind(CarActions.Jump, BindingDevice.Keyboard, 0, InputBinding.Of(Key.G)));
        var menu = Scene.Find<TurboPitch.Game.Menus.MainMenu>()!;
        menu.Help_open();
        host.StepFrame();
        Assert.Equal("G or O", host.ShownText("Help Jump/Keys"));
        Assert.Equal("Pad West (X) or Pad Right Shoulder", host.ShownText("Help Boost/Pad"));
    }
}

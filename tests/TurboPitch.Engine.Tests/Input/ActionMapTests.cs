/*
 * Checks how actions are bound to keys, pad buttons and axes, and how bindings are stored, read
 * back and compared for clashes. The actions are static and shared, so a test that uses them first
 * makes a GameHost and counts on the defaults being in force then. The keyboard has two slots, 0
 * and 1, stored as two words with a space between under the key from ActionMap.StoredKey. Some
 * tests write that value themselves and restart the host to have it read.
 */
namespace TurboPitch.Engine.Tests.Input;

public class ActionMapTests
{
    // actions live for the whole process, as the game's do
    static readonly InputAction Fire = new("test_fire", "Fire", "Test",
        InputBinding.Of(Key.F), default, InputBinding.Of(GamepadButton.South));
    static readonly InputAction Duck = new("test_duck", "Duck", "Test",
        InputBinding.Of(Key.C), default, InputBinding.Of(GamepadAxis.LeftTrigger));
    /// <summary>
    /// Fire and Duck share the context "Test" and Wave is in another, which the clash test depends
    /// on.
    /// </summary>
    static readonly InputAction Wave = new("test_wave", "Wave", "Other test", InputBinding.Of(Key.V));

    [Theory]
    [InlineData("W", true)]
    [InlineData("LeftShift", true)]
    [InlineData("pad:South", true)]
    [InlineData("axis:+RightTrigger", true)]
    [InlineData("axis:-LeftX", true)]
    [InlineData("none", true)]
    [InlineData("", false)]
    [InlineData("7", false)]
    [InlineData("Count", false)]
    [InlineData("None", false)]
    [InlineData("pad:Count", false)]
    [InlineData("pad:99", false)]
    [InlineData("axis:RightTrigger", false)]
    [InlineData("axis:+Nowhere", false)]
    [InlineData("w", false)]
    [InlineData("F4", true)]
    [InlineData("P,Escape", false)]          // enum parsing would OR the two into F4
    [InlineData("pad:South,East", false)]
    [InlineData("axis:+LeftX,LeftY", false)]
    public void Stored_bindings_read_back_exactly_and_nonsense_is_refused(string text, bool reads)
    {
        // Enum.TryParse accepts bare numbers, so "7" and "pad:99" would get through a reader that
        // relied on it alone.
        Assert.Equal(reads, InputBinding.TryParse(text, out var b));
        if (reads) Assert.Equal(text, b.ToStored());
    }

    [Fact]
    public void A_rebinding_is_stored_read_after_a_restart_and_removed_by_a_reset()
    {
        using var host = new GameHost();
        Assert.True(ActionMap.Rebind(Fire, BindingDevice.Keyboard, 1, InputBinding.Of(Key.G)));
        Assert.False(ActionMap.Rebind(Fire, BindingDevice.Keyboard, 0, InputBinding.Of(GamepadButton.North)), "a pad button is no key");
        Assert.Equal("F G", StoredSettings.GetString(ActionMap.StoredKey(Fire, BindingDevice.Keyboard)));

        host.Restart();
        // G is held and not F, so Fire can be on only through the stored rebinding. G stays held
        // over the reset below, which must therefore turn Fire off.
        host.Input.Hold(Key.G);
        host.StepFrame();
        Assert.True(Fire.Held);

        ActionMap.ResetToDefaults();
        host.StepFrame();
        Assert.False(Fire.Held);
        Assert.False(StoredSettings.HasKey(ActionMap.StoredKey(Fire, BindingDevice.Keyboard)));
    }

    [Fact]
    public void Binding_a_control_already_in_the_other_slot_moves_it_rather_than_doubling_it()
    {
        using var host = new GameHost();
        // F is the default in slot 0, so binding it to slot 1 must empty slot 0.
        ActionMap.Rebind(Fire, BindingDevice.Keyboard, 1, InputBinding.Of(Key.F));
        Assert.True(Fire.Binding(BindingDevice.Keyboard, 0).IsNone);
        Assert.Equal(Key.F, Fire.Binding(BindingDevice.Keyboard, 1).Key);
    }

    /// <summary>
    /// In turn: a word that is no key, one word too few, a pad button among the keys, and one word
    /// too many.
    /// </summary>
    [Theory]
    [InlineData("W Q!")]
    [InlineData("F")]
    [InlineData("pad:South G")]
    [InlineData("F G H")]
    public void A_stored_value_that_does_not_read_keeps_the_defaults_with_a_warning(string stored)
    {
        using var host = new GameHost();
        StoredSettings.SetString(ActionMap.StoredKey(Fire, BindingDevice.Keyboard), stored);
        host.Restart();
        Assert.Equal(Key.F, Fire.Binding(BindingDevice.Keyboard, 0).Key);
        Assert.True(host.HasLogged("does not read as two Keyboard controls", LogLevel.Warning));
        // The refused value is deleted, so the next start does not meet it again.
        Assert.False(StoredSettings.HasKey(ActionMap.StoredKey(Fire, BindingDevice.Keyboard)));
    }

    [Theory]
    [InlineData("test_fire", "Escape none", "is the back key")]
    [InlineData("test_fire", "F Backspace", "is the key that clears a binding")]
    [InlineData("ui_back", "Escape Q", null)]   // Escape is the back key's own
    public void A_stored_binding_on_a_key_the_interface_keeps_for_itself_keeps_the_defaults_with_a_warning(string action, string stored, string? why)
    {
        using var host = new GameHost();
        // The standard actions must exist before Find looks up ui_back.
        StandardActions.EnsureRegistered();
        var a = ActionMap.Find(action)!;
        StoredSettings.SetString(ActionMap.StoredKey(a, BindingDevice.Keyboard), stored);
        host.Restart();
        var kept = a.Binding(BindingDevice.Keyboard, 0).ToStored() + " " + a.Binding(BindingDevice.Keyboard, 1).ToStored();
        // A null reason marks a value that must be accepted and kept just as it was stored.
        if (why == null)
        {
            Assert.Equal(stored, kept);
            Assert.False(host.HasLogged("Controls: stored", LogLevel.Warning));
            return;
        }
        Assert.Equal(a.DefaultBinding(BindingDevice.Keyboard, 0).ToStored() + " " + a.DefaultBinding(BindingDevice.Keyboard, 1).ToStored(), kept);
        Assert.True(host.HasLogged(why, LogLevel.Warning));
        Assert.False(StoredSettings.HasKey(ActionMap.StoredKey(a, BindingDevice.Keyboard)));
    }

    [Fact]
    public void Clashes_count_within_a_context_and_against_global_actions_only()
    {
        using var host = new GameHost();
        Assert.Empty(OursIn(ActionMap.Conflicts()));

        ActionMap.Rebind(Wave, BindingDevice.Keyboard, 0, InputBinding.Of(Key.F));
        Assert.Empty(OursIn(ActionMap.Conflicts())); // another context: never wanted at the same moment

        ActionMap.Rebind(Duck, BindingDevice.Keyboard, 1, InputBinding.Of(Key.F));
        // Wave is still on F as well, yet a single clash is found, since its context differs from
        // that of Fire and Duck.
        var c = Assert.Single(OursIn(ActionMap.Conflicts()));
        Assert.Equal("F is used by both Fire and Duck", c.Message);
        // Duck holds F itself by now, so the search must pass over the action being asked about.
        Assert.Same(Fire, ActionMap.ClashFor(Duck, InputBinding.Of(Key.F)));

        // Slot 1 held F, so this ends the clash with Fire and starts one with the global
        // Screenshot action. Either may come first in the pair, so the check picks the one that is
        // not Duck.
        ActionMap.Rebind(Duck, BindingDevice.Keyboard, 1, InputBinding.Of(Key.F12));
        c = Assert.Single(OursIn(ActionMap.Conflicts()));
        Assert.Same(StandardActions.Screenshot, c.First == Duck ? c.Second : c.First);
    }

    // actions other test classes made stay registered for the run, so only clashes with this class's own are read
    static List<BindingConflict> OursIn(List<BindingConflict> all) =>
        all.FindAll(c => c.First == Fire || c.First == Duck || c.First == Wave || c.Second == Fire || c.Second == Duck || c.Second == Wave);

    [Fact]
    public void Axes_read_past_their_dead_zone_and_only_with_a_gamepad_connected()
    {
        using var host = new GameHost();
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.StepFrame();
        Assert.Equal(0f, Duck.Value);

        host.Input.Gamepad = true;
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 0.04f);
        host.StepFrame();
        Assert.Equal(0f, Duck.Value);
        // The values fit a dead zone of 0.05 with the rest stretched over 0 to 1: (0.525 - 0.05) /
        // 0.95 = 0.5, while 0.04 lies inside it and reads 0.
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 0.525f);
        host.StepFrame();
        Assert.Equal(0.5f, Duck.Value, 3);
    }
}

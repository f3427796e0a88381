namespace TurboPitch.Engine;

/// <summary>Two actions wanted at the same moment answer to one control.</summary>
public readonly record struct BindingConflict(InputAction First, InputAction Second, InputBinding Binding)
{
    /// <summary>The message the settings screen shows.</summary>
    public string Message => $"{Binding.DisplayName} is used by both {First.Label} and {Second.Label}";
}

/// <summary>
/// Every <see cref="InputAction"/> there is, and the player's overrides of their controls. Only overrides are
/// stored: one string per action and device, "Controls_&lt;id&gt;_keys" and "Controls_&lt;id&gt;_pad", holding two
/// bindings in stored form separated by a space ("I Up", "pad:South none"). A stored value that does not read
/// is dropped with a warning and the defaults stay. Overrides are read on first use after a loop starts.
/// </summary>
public static class ActionMap
{
    /// <summary>The context of actions that answer everywhere (full screen, screenshot).</summary>
    public const string GlobalContext = "Global";
    public const string StoredPrefix = "Controls_";

    // the actions themselves are code, made once per process; the controls each context gives them are its own
    static readonly object Gate = new();
    static InputAction[] _defined = Array.Empty<InputAction>();

    internal sealed class State
    {
        public InputBinding[]?[] Bindings = new InputBinding[]?[32];
        public bool Loaded;
        public Action? Changed;

        // the engine's own actions are there in every context, whatever else has been touched
        public State() => StandardActions.EnsureRegistered();
    }

    static State S => GameContext.Current.Actions;
    static InputAction[] All => _defined;
    static ref bool _loaded => ref S.Loaded;

    /// <summary>Every registered action, in the order they were made.</summary>
    public static IReadOnlyList<InputAction> Actions => _defined;

    /// <summary>Raised after a rebinding, a reset or a reload, so screens showing bindings can redraw.</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    internal static int Register(InputAction action)
    {
        lock (Gate)
        {
            var all = _defined;
            for (int i = 0; i < all.Length; i++)
                if (all[i].Id == action.Id) throw new InvalidOperationException($"Two actions are named '{action.Id}'.");
            var grown = new InputAction[all.Length + 1];
            all.CopyTo(grown, 0);
            grown[^1] = action;
            _defined = grown;
            return all.Length;
        }
    }

    /// <summary>The controls this context gives the action: its defaults, then the stored overrides once read.</summary>
    internal static InputBinding[] BindingsOf(InputAction action)
    {
        var s = S;
        if (!s.Loaded) EnsureLoaded();
        var table = s.Bindings;
        int i = action.Index;
        if ((uint)i < (uint)table.Length && table[i] is { } found) return found;
        return MakeBindings(s, action);
    }

    static InputBinding[] MakeBindings(State s, InputAction action)
    {
        int i = action.Index;
        if (i >= s.Bindings.Length) Array.Resize(ref s.Bindings, Math.Max(i + 1, s.Bindings.Length * 2));
        var made = new InputBinding[InputAction.BindingCount];
        action.RestoreDefaults(made);
        s.Bindings[i] = made;
        if (s.Loaded) LoadStored(action);
        return made;
    }

    public static InputAction? Find(string id)
    {
        foreach (var a in All) if (a.Id == id) return a;
        return null;
    }

    public static string StoredKey(InputAction action, BindingDevice device) =>
        StoredPrefix + action.Id + (device == BindingDevice.Keyboard ? "_keys" : "_pad");

    internal static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        foreach (var a in All) LoadOne(a);
    }

    // the overrides of one action; the defaults are already in place
    static void LoadStored(InputAction a)
    {
        LoadDevice(a, BindingDevice.Keyboard);
        LoadDevice(a, BindingDevice.Gamepad);
    }

    /// <summary>Reads the overrides again from the stored settings (after they were replaced on disk).</summary>
    public static void Reload()
    {
        // loading again puts each action's defaults back before its overrides
        _loaded = false;
        EnsureLoaded();
        RaiseChanged();
    }

    static void LoadOne(InputAction a)
    {
        a.RestoreDefaults();
        LoadDevice(a, BindingDevice.Keyboard);
        LoadDevice(a, BindingDevice.Gamepad);
    }

    static void LoadDevice(InputAction a, BindingDevice device)
    {
        string key = StoredKey(a, device);
        if (!StoredSettings.HasKey(key)) return;
        string text = StoredSettings.GetString(key);
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var read = new InputBinding[InputAction.SlotsPerDevice];
        bool ok = parts.Length == InputAction.SlotsPerDevice;
        for (int i = 0; ok && i < parts.Length; i++)
            ok = InputBinding.TryParse(parts[i], out read[i]) && (read[i].IsNone || read[i].IsKeyboard == (device == BindingDevice.Keyboard));
        if (!ok)
        {
            Log.Warning($"Controls: stored {key} \"{text}\" does not read as two {device} controls; keeping the defaults for {a.Label}.");
            StoredSettings.DeleteKey(key);
            return;
        }
        // the rebinding screen never gives these (Escape cancels a catch, Backspace clears the slot): a stored one was
        // written by hand, and would make the back key (which pauses a match) drive, jump or pause as well
        for (int i = 0; i < read.Length; i++)
        {
            if (read[i].Kind != BindingKind.Key || !IsFixedKey(read[i].Key) || a.DefaultUses(read[i])) continue;
            Log.Warning($"Controls: stored {key} \"{text}\" puts {read[i].DisplayName} on {a.Label}, but {read[i].DisplayName} is the " +
                (read[i].Key == Key.Escape ? "back key (and pauses a match)" : "key that clears a binding") + $"; keeping the defaults for {a.Label}.");
            StoredSettings.DeleteKey(key);
            return;
        }
        for (int i = 0; i < read.Length; i++) a.Set(device, i, read[i]);
    }

    /// <summary>Keys the interface keeps for itself while rebinding: Escape and Backspace.</summary>
    public static bool IsFixedKey(Key k) => k is Key.Escape or Key.Backspace;

    /// <summary>
    /// Puts <paramref name="binding"/> in one slot of an action (None clears it) and stores the change. A binding
    /// the wrong device cannot take is refused. Clashes are allowed: <see cref="Conflicts"/> reports them.
    /// </summary>
    public static bool Rebind(InputAction action, BindingDevice device, int slot, InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        if ((uint)slot >= InputAction.SlotsPerDevice) return false;
        if (!binding.IsNone && binding.IsKeyboard != (device == BindingDevice.Keyboard)) return false;
        EnsureLoaded();
        // the same control twice on one action is one binding
        int other = 1 - slot;
        if (!binding.IsNone && action.Binding(device, other) == binding) action.Set(device, other, InputBinding.None);
        action.Set(device, slot, binding);
        Store(action, device);
        Log.Info($"Controls: {action.Label} ({device}) {SlotsText(action, device)}");
        RaiseChanged();
        return true;
    }

    /// <summary>Every action back to its default controls; the stored overrides are deleted.</summary>
    public static void ResetToDefaults()
    {
        EnsureLoaded();
        foreach (var a in All)
        {
            a.RestoreDefaults();
            StoredSettings.DeleteKey(StoredKey(a, BindingDevice.Keyboard));
            StoredSettings.DeleteKey(StoredKey(a, BindingDevice.Gamepad));
        }
        Log.Info("Controls: every action back to its default keys and buttons");
        RaiseChanged();
    }

    static void Store(InputAction a, BindingDevice device)
    {
        string key = StoredKey(a, device);
        bool isDefault = true;
        for (int i = 0; i < InputAction.SlotsPerDevice; i++) isDefault &= a.Binding(device, i) == a.DefaultBinding(device, i);
        if (isDefault) StoredSettings.DeleteKey(key);
        else StoredSettings.SetString(key, a.Binding(device, 0).ToStored() + " " + a.Binding(device, 1).ToStored());
    }

    static string SlotsText(InputAction a, BindingDevice device) =>
        a.Binding(device, 0).DisplayName + " / " + a.Binding(device, 1).DisplayName;

    /// <summary>Whether two contexts can be wanted at once: the same one, or either is global.</summary>
    public static bool ContextsMeet(string a, string b) => a == b || a == GlobalContext || b == GlobalContext;

    /// <summary>Every pair of actions whose contexts meet and that share a control, each pair once per control.</summary>
    public static List<BindingConflict> Conflicts()
    {
        EnsureLoaded();
        var found = new List<BindingConflict>();
        var all = All;
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
            {
                var a = all[i];
                var b = all[j];
                if (!ContextsMeet(a.Context, b.Context)) continue;
                for (int s = 0; s < a.Count; s++)
                {
                    var binding = a.Raw(s);
                    if (b.Uses(binding) && !Listed(found, a, b, binding)) found.Add(new BindingConflict(a, b, binding));
                }
            }
        return found;
    }

    static bool Listed(List<BindingConflict> found, InputAction a, InputAction b, InputBinding binding)
    {
        foreach (var c in found) if (c.First == a && c.Second == b && c.Binding == binding) return true;
        return false;
    }

    /// <summary>The first other action whose context meets this one's that also uses <paramref name="binding"/>.</summary>
    public static InputAction? ClashFor(InputAction action, InputBinding binding)
    {
        foreach (var other in All)
            if (other != action && ContextsMeet(action.Context, other.Context) && other.Uses(binding)) return other;
        return null;
    }

    static void RaiseChanged()
    {
        var changed = S.Changed;
        if (changed == null) return;
        foreach (var d in changed.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"Controls: a listener failed: {e.Message}"); }
        }
    }
}

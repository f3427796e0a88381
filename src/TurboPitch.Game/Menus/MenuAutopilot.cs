using System.Collections;
using TurboPitch.Engine;
using TurboPitch.Engine.UI;
using TurboPitch.Game.Ads;
using TurboPitch.Game.Session;
using TurboPitch.Game.Match;

namespace TurboPitch.Game.Menus;

/// <summary>
/// Under --autopilot, works a menu screen as a player would, pressing its buttons one at a time: next on the name
/// screen, play on the main menu; on the mode, car and stadium screens it buys the next locked item whenever the
/// balance allows, then picks the next owned one in turn (so a long run plays every mode, car and stadium it
/// owns); on the player screen it picks the drivers in turn. It waits while a full-screen ad is up.
/// </summary>
public sealed class MenuAutopilot : Component
{
    public enum Kind { NameScreen, MainMenu, Modes, Cars, Players, Stadiums }

    /// <summary>Game seconds between two presses, so the screens can be watched.</summary>
    public const float PressGap = 0.6f;

    public Kind Screen;

    /// <summary>Journeys begun from the main menu in this run; picks turn with it.</summary>
    public static int Journeys
    {
        get => GameContext.Current.Services.Slot<MenuAutopilot, int>();
        private set => GameContext.Current.Services.Slot<MenuAutopilot, int>() = value;
    }

    protected override void OnStart()
    {
        if (LaunchSettings.Autopilot) StartRoutine(Work());
    }

    static bool AdShowing => AdsSdk.House is { FullScreenShowing: true };

    IEnumerator Pause()
    {
        yield return Wait.Seconds(PressGap);
        while (AdShowing) yield return null;
    }

    IEnumerator Work()
    {
        yield return Pause();
        switch (Screen)
        {
            case Kind.NameScreen:
                while (!Shown(MenuButtons.Next)) yield return null;
                yield return Pause();
                Press(MenuButtons.Next);
                break;
            case Kind.MainMenu:
                Journeys++;
                Press(MenuButtons.Play);
                break;
            case Kind.Modes:
                foreach (var step in Modes()) yield return step;
                break;
            case Kind.Cars:
                foreach (var step in Cars()) yield return step;
                break;
            case Kind.Players:
                foreach (var step in Players()) yield return step;
                break;
            case Kind.Stadiums:
                foreach (var step in Stadiums()) yield return step;
                break;
        }
    }

    IEnumerable<object?> Modes()
    {
        var locks = Scene.Find<Lock_System>();
        if (locks == null) yield break;
        int buy = NextToBuy(locks);
        if (buy >= 0)
            foreach (var step in Buy("Buy Mode " + buy)) yield return step;
        int mode = PickOwned(LockPanel.ItemCount, locks.IsUnlocked);
        Press("Mode Card " + mode);
        yield return Pause();
        Press(MenuButtons.Next);
    }

    IEnumerable<object?> Stadiums()
    {
        var locks = Scene.Find<Lock_System_StadiumSelection>();
        var screen = Scene.Find<stadiumSelection>();
        if (locks == null || screen == null) yield break;
        int buy = NextToBuy(locks);
        if (buy >= 0)
        {
            foreach (var step in PageTo(screen, buy)) yield return step;
            foreach (var step in Buy("Buy Stadium " + buy)) yield return step;
        }
        int pick = PickOwned(LockPanel.ItemCount, locks.IsUnlocked);
        foreach (var step in PageTo(screen, pick)) yield return step;
        Press("Stadium Card " + pick);
        yield return Pause();
        Press(MenuButtons.Play);
    }

    // a price asks before it buys: the autopilot confirms, then closes the celebration as a player would
    IEnumerable<object?> Buy(string price)
    {
        Press(price);
        yield return Pause();
        if (!Shown(ShopPrompt.ConfirmName)) yield break;
        Press(ShopPrompt.ConfirmName);
        yield return Pause();
        if (Shown(ShopPrompt.CancelName)) Press(ShopPrompt.CancelName);
        yield return Pause();
    }

    IEnumerable<object?> PageTo(stadiumSelection screen, int card)
    {
        int page = card / 2 * 2;
        for (int guard = 0; screen.Page != page && guard < 8; guard++)
        {
            Press(screen.Page < page ? MenuButtons.RightArrow : MenuButtons.LeftArrow);
            yield return Pause();
        }
    }

    IEnumerable<object?> Cars()
    {
        var stats = Scene.Find<Cars_stats_manager>();
        if (stats == null) yield break;
        int n = stats.price.Length;
        int buy = -1;
        for (int i = 0; i < n; i++)
            if (!Wallet.Owns(StoredKeys.LockCars(i), stats.PriceOf(i)))
            {
                if (Wallet.Balance >= stats.PriceOf(i)) buy = i;
                break;
            }
        if (buy >= 0)
        {
            foreach (var step in BrowseTo(buy)) yield return step;
            foreach (var step in Buy(MenuButtons.Buy)) yield return step;
        }
        int pick = PickOwned(n, i => Wallet.Owns(StoredKeys.LockCars(i), stats.PriceOf(i)));
        foreach (var step in BrowseTo(pick)) yield return step;
        Press(MenuButtons.Play);
    }

    IEnumerable<object?> BrowseTo(int car)
    {
        for (int guard = 0; guard < 32; guard++)
        {
            int c = StoredSettings.GetInt(StoredKeys.CurrentCar);
            if (c == car) yield break;
            Press(c < car ? MenuButtons.RightArrow : MenuButtons.LeftArrow);
            yield return Pause();
        }
    }

    IEnumerable<object?> Players()
    {
        var screen = Scene.Find<PlayerSelection>();
        if (screen == null) yield break;
        int n = screen.Players.Length;
        int pick = PickOwned(n, i => (SaveData.Instance?.Level ?? 1) >= screen.Players[i].LevelRequired);
        for (int guard = 0; screen.current != pick && guard < 32; guard++)
        {
            Press(screen.current < pick ? MenuButtons.NextPlayer : MenuButtons.PreviousPlayer);
            yield return Pause();
        }
        Press(MenuButtons.Play);
    }

    /// <summary>The first locked item, if the balance covers it; -1 otherwise (items are bought in order).</summary>
    static int NextToBuy(LockPanel locks)
    {
        for (int i = 0; i < LockPanel.ItemCount; i++)
            if (!locks.IsUnlocked(i)) return Wallet.Balance >= locks.PriceOf(i) ? i : -1;
        return -1;
    }

    /// <summary>The owned item this journey plays: the owned ones taken in turn.</summary>
    static int PickOwned(int count, Func<int, bool> owned)
    {
        int have = 0;
        for (int i = 0; i < count; i++) if (owned(i)) have++;
        if (have == 0) return 0;
        int nth = (Math.Max(1, Journeys) - 1) % have;
        for (int i = 0; i < count; i++)
            if (owned(i) && nth-- == 0) return i;
        return 0;
    }

    static bool Shown(string name)
    {
        var obj = Scene.FindByName(name);
        return obj != null && obj.ActiveInHierarchy;
    }

    static void Press(string name)
    {
        var b = Scene.FindByName(name)?.GetComponent<Button>();
        if (b == null || !b.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Autopilot: there is no \"{name}\" to press.");
            return;
        }
        b.Click();
    }
}

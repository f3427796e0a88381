namespace TurboPitch.Engine;

/// <summary>Process-wide state registers how to reset itself; a new loop (and so every test) starts clean.</summary>
public static class StaticState
{
    static readonly List<Action> Resets = new();

    public static void OnReset(Action reset)
    {
        lock (Resets) if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}

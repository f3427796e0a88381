namespace TurboPitch.Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared journal, as "name:Hook".</summary>
sealed class Recorder : Component
{
    /// <summary>Journal for recorders made before a test can hand them one (their OnCreate runs at once).</summary>
    [ThreadStatic] public static List<string>? Default;
    public List<string>? Journal;
    public string Label = "r";
    public Action<Recorder>? DuringUpdate;

    void Note(string hook) => (Journal ??= Default)?.Add($"{Label}:{hook}");

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnUpdate() { Note("Update"); DuringUpdate?.Invoke(this); }
    protected override void OnLateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}

static class Hosts
{
    /// <summary>A host with one scene "T" built by <paramref name="build"/>, loaded.</summary>
    public static GameHost With(Action<Scene> build, int seed = 1)
    {
        var host = new GameHost(register: () => SceneLoader.Register("T", 0, build), seed: seed);
        host.Load("T");
        return host;
    }
}

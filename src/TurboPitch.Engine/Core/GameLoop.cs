namespace TurboPitch.Engine;

/// <summary>
/// The game loop: one frame runs input, OnStart, physics steps, OnUpdate, scheduled calls and routines,
/// tweens and animators, OnLateUpdate, drawing, end-of-frame routines, then destroys and scene loads.
/// </summary>
public sealed class GameLoop
{
    readonly List<Component> _startQueue = new();
    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _physicsSteppers = new();
    readonly List<Component> _pausers = new();
    readonly List<Component> _quitters = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly List<(SceneObject Obj, double At)> _timedDestroys = new();
    bool _anyDestroyed;
    bool _quitDone;

    internal readonly RoutineRunner Routines = new();
    internal readonly ScheduleRunner Schedules = new();

    /// <summary>A loop over <paramref name="context"/> (by default the one current on this thread).</summary>
    public GameLoop(IPlatform platform, GameContext? context = null)
    {
        Platform = platform;
        Context = context ?? GameContext.Current;
        Context.Loop = this;
        GameContext.MakeCurrent(Context);
    }

    /// <summary>The loop of the context running on this thread; null before one starts.</summary>
    public static GameLoop? Current => GameContext.Current.Loop;

    /// <summary>The game this loop runs.</summary>
    public GameContext Context { get; }

    public IPlatform Platform { get; }
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    public int ActiveRoutineCount => Routines.Count;
    public int ScheduledCallCount => Schedules.Count;

    /// <summary>Asks the loop to stop after this frame (the app's quit operation).</summary>
    public static void Quit() => Current?.RequestQuit();

    /// <summary>Stops the loop after this frame because the run failed: the process exits with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode) => Current?.RequestQuit(exitCode);

    /// <summary>Asks this loop to stop after its frame; safe from any thread (Ctrl+C in the terminal).</summary>
    public void RequestQuit() => RequestQuit(0);

    /// <summary>As <see cref="RequestQuit()"/>, with the code the process should exit with (0: it did not fail).</summary>
    public void RequestQuit(int exitCode)
    {
        if (exitCode != 0) ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>What the process should exit with: 0, or the code of the failure that ended the run.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public bool Boot(string scene)
    {
        GameContext.MakeCurrent(Context);
        if (!SceneLoader.IsRegistered(scene))
        {
            Log.Error($"Scene \"{scene}\" is not registered.");
            return false;
        }
        SceneLoader.Switch(this, scene);
        return true;
    }

    /// <summary>Runs one frame whose real length was <paramref name="realSeconds"/>.</summary>
    public void RunFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        GameContext.MakeCurrent(Context);
        GameTime.FrameCount++;
        GameTime.UnscaledDelta = (float)realSeconds;
        GameTime.RealTimeExact += realSeconds;
        float delta = (float)Math.Min(realSeconds, GameTime.MaxDelta) * GameTime.Scale;
        GameTime.SetFrameDelta(delta);
        GameTime.TimeExact += delta;

        // 1. input and window size
        Platform.PollInput();
        InputState.FinishPoll();
        Screen.Width = Math.Max(1, Platform.ScreenWidth);
        Screen.Height = Math.Max(1, Platform.ScreenHeight);
        UI.UiSystem.ProcessInput();

        // 2. first runs
        RunStarts();

        // 3. fixed physics steps
        RunPhysics(delta);

        // 4. updates
        Call(_updaters, HookKind.Update);

        // 5. scheduled calls, routines, background loads
        Schedules.RunDue();
        Routines.ResumeFrame();
        SceneLoader.AdvanceBackground();
        RunTimedDestroys();

        // 6. tweens and animators
        Tweening.Tweens.Advance();
        Animation.AnimatorSystem.AdvanceAll();

        // 7. late updates
        Call(_lateUpdaters, HookKind.LateUpdate);

        // 8. drawing
        try { Platform.Render(); }
        catch (Exception e) { ReportHookError(null, "drawing", e); }

        // 9. end of frame
        Routines.ResumeEndOfFrame();

        // 10. destroys and scene loads
        ApplyDestroys();
        if (SceneLoader.ApplyPending(this)) ApplyDestroys();
        StoredSettings.AutoSave();
    }

    void RunStarts()
    {
        // The count is fixed before the walk, so a component queued from inside an OnStart waits
        // for the next frame. RemoveRange below takes out just these n entries and keeps the
        // newcomers.
        int n = _startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            // An inactive component leaves the queue without starting. Its StartQueued flag is
            // already cleared, and it needs another QueueStart to get its turn.
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue;
            // Started is set and the lists are joined before OnStart runs, so a component whose
            // OnStart throws still gets its later hooks and is not started again.
            c.Started = true;
            var h = c.Hooks;
            if (h.Update) _updaters.Add(c);
            if (h.LateUpdate) _lateUpdaters.Add(c);
            if (h.PhysicsStep) _physicsSteppers.Add(c);
            if (h.AppPause) _pausers.Add(c);
            if (h.AppQuit) _quitters.Add(c);
            try { c.RunStart(); }
            catch (Exception e) { ReportHookError(c, "OnStart", e); }
        }
        _startQueue.RemoveRange(0, n);
    }

    void RunPhysics(float delta)
    {
        // Leaving before the accumulator is touched keeps the unused part of a step across a
        // pause.
        if (GameTime.Scale <= 0f) return;
        GameTime.Accumulator += delta;
        float step = GameTime.FixedDelta;
        if (step <= 0f) return;
        int steps = 0;
        // Whole steps are taken and the rest is carried over: a delta of 0.05 with a step of 0.02
        // runs two steps and leaves 0.01. The small tolerance keeps rounding from putting off a
        // step that is due.
        while (GameTime.Accumulator >= step - 1e-7)
        {
            // With the default settings, a capped frame of 1/3 s holds 16 steps of 0.02 s; 8 run
            // and the remaining 0.17 s or so is discarded.
            if (steps >= GameTime.MaxStepsPerFrame)
            {
                // a slow frame drops the rest of its backlog rather than spiral
                GameTime.Accumulator = 0;
                break;
            }
            GameTime.Accumulator -= step;
            steps++;
            // While this is set GameTime.Delta reads FixedDelta; the finally block restores the
            // frame's delta even when the step throws.
            GameTime.InPhysicsStep = true;
            try
            {
                Call(_physicsSteppers, HookKind.PhysicsStep);
                Routines.ResumePhysicsStep();
                SceneLoader.ActiveScene.PhysicsIfCreated?.Step(step);
            }
            finally { GameTime.InPhysicsStep = false; }
        }
    }

    /// <summary>
    /// Runs one hook on the active components of a list, in the order they were started. The switch
    /// handles four kinds; another HookKind would do nothing here.
    /// </summary>
    static void Call(List<Component> list, HookKind kind)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Update: c.RunUpdate(); break;
                    case HookKind.LateUpdate: c.RunLateUpdate(); break;
                    case HookKind.PhysicsStep: c.RunPhysicsStep(); break;
                    case HookKind.AppQuit: c.RunAppQuit(); break;
                }
            }
            catch (Exception e) { ReportHookError(c, kind.ToString(), e); }
        }
    }

    /// <summary>Tells every live component that the app lost (true) or regained (false) the foreground.</summary>
    public void SetPaused(bool paused)
    {
        GameContext.MakeCurrent(Context);
        if (Paused == paused) return;
        Paused = paused;
        int n = _pausers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _pausers[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.RunAppPause(paused); }
            catch (Exception e) { ReportHookError(c, "OnAppPause", e); }
        }
    }

    /// <summary>Quit hooks, then the last write of stored settings. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_quitDone) return;
        _quitDone = true;
        GameContext.MakeCurrent(Context);
        Call(_quitters, HookKind.AppQuit);
        StoredSettings.Save();
    }

    /// <summary>
    /// Does not check for duplicates; RunStarts skips a second entry because Started is set by
    /// then.
    /// </summary>
    internal void QueueStart(Component c)
    {
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    internal void QueueDestroy(SceneObject o) => _destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);
    internal void QueueTimedDestroy(SceneObject o, double at) => _timedDestroys.Add((o, at));

    void RunTimedDestroys()
    {
        // Walking backwards lets RemoveAt drop an entry without shifting those still to be
        // visited.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, at) = _timedDestroys[i];
            if (o.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (GameTime.TimeExact + 1e-9 >= at)
            {
                _timedDestroys.RemoveAt(i);
                SceneObject.Destroy(o);
            }
        }
    }

    /// <summary>
    /// Without this flag ApplyDestroys skips its sweep, and destroyed components stay in the hook
    /// lists.
    /// </summary>
    internal void NoteDestroyed() => _anyDestroyed = true;

    internal void StopOwnedBy(SceneObject o)
    {
        Routines.StopOwnedBy(o);
        Schedules.CancelOwnedBy(o);
    }

    internal void StopOwnedBy(Component c)
    {
        Routines.StopOwnedBy(c);
        Schedules.CancelOwnedBy(c);
    }

    /// <summary>
    /// Components go before objects. Both loops read Count afresh, so a destroy added to the same
    /// queue during DestroyNow is handled in this pass, while a component queued during the object
    /// loop waits for the next call.
    /// </summary>
    void ApplyDestroys()
    {
        if (_destroyComponents.Count > 0)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) _destroyComponents[i].DestroyNow();
            _destroyComponents.Clear();
        }
        if (_destroyObjects.Count > 0)
        {
            for (int i = 0; i < _destroyObjects.Count; i++) _destroyObjects[i].DestroyNow();
            _destroyObjects.Clear();
        }
        if (_anyDestroyed)
        {
            _anyDestroyed = false;
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _physicsSteppers.RemoveAll(static c => c.IsDestroyed);
            _pausers.RemoveAll(static c => c.IsDestroyed);
            _quitters.RemoveAll(static c => c.IsDestroyed);
            _startQueue.RemoveAll(static c => c.IsDestroyed);
            foreach (var s in SceneLoader.SearchOrder) s.Compact();
        }
    }

    internal void ForgetUnloaded()
    {
        // Forces the sweep even when nothing was queued or noted.
        _anyDestroyed = true;
        ApplyDestroys();
        _timedDestroys.Clear();
    }

    /// <summary>An exception from game code is logged with where it came from; the frame goes on.</summary>
    internal static void ReportHookError(Component? c, string where, Exception e)
    {
        // A failing update reads like "InvalidOperationException in Door on 'Gate' (Update): ...";
        // without a component only the place is named.
        string who = c == null ? "" : $" in {c.GetType().Name} on '{c.SceneObject?.Name}'";
        Log.Error($"{e.GetType().Name}{who} ({where}): {e.Message}\n{e.StackTrace}");
    }
}

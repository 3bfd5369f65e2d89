using System.Runtime.ExceptionServices;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Input;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Audio;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.DebugConsole;
using PistonRally.Platform.Services.Haptics;
using PistonRally.Platform.Services.Notices;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.Services.Review;
using PistonRally.Platform.State;
using PistonRally.Platform.Tweening;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Core;

/// <summary>
/// Runs the game one frame at a time, the same way in the window, headless and in tests:
/// input, fixed steps (physics and triggers), Update, scheduler and tweens, LateUpdate, end of frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Behaviour> fixedList = new();
    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> appEventList = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Component> pendingWake = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(GameObject Root, bool Asleep, Action? Applied)> sleepRequests = new();
    private readonly List<GameObject> sleepRoots = new();
    private readonly List<Component> sleeping = new();
    private readonly List<Behaviour> wokenScratch = new();
    private readonly List<Behaviour> mergeScratch = new();
    private long listOrder;
    private Action<EngineObject>? destroyNow;
    private int buildDepth;
    private float fixedAccumulator;
    private bool destroyedThisFrame;
    private bool disposed;
    private long lastCheckpoint = System.Diagnostics.Stopwatch.GetTimestamp();
    private float playSinceAutosave;
    private string? shownWriteProblem;

    [ThreadStatic]
    private static GameHost? current;

    /// <summary>
    /// The host whose frame runs on this thread (or that was created last on it): what the managers' static
    /// accessors and the service facades read. Per thread, so hosts on different threads never see each other.
    /// </summary>
    public static GameHost? Current
    {
        get => current;
        private set => current = value;
    }

    public HostOptions Options { get; }

    public IClock Clock { get; }

    /// <summary>The clock for times the next run reads back (see <see cref="HostOptions.WallClock"/>).</summary>
    public IClock WallClock { get; }

    public GameTime Time { get; }

    public ScreenInfo Screen { get; }

    /// <summary>Random numbers for game logic: seeded, so the same inputs give the same game.</summary>
    public GameRandom Random { get; }

    /// <summary>Random numbers for looks only (shakes, particles), kept apart so effects never change the game.</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>Random numbers for sounds only (pitch and timing variations), apart from both others for the same reason.</summary>
    public GameRandom SoundRandom { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public TweenManager Tweens { get; }

    /// <summary>Idle pooled instances kept from one scene load to the next.</summary>
    public InstanceShelf Shelf { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    /// <summary>Injected pointer and key input for tests and the bot, fed through the same path as the window's.</summary>
    public InputDriver Driver { get; }

    public RenderWorld Rendering { get; }

    public UiSystem Ui { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>The save's backups (none for a store that cannot be backed up).</summary>
    public ISaveBackups? Backups { get; }

    /// <summary>The folder of the player's save exports: given, else "exports" beside a SQLite save; none for an in-memory one.</summary>
    public string? ExportFolder { get; }

    /// <summary>Seconds of play between two autosaves.</summary>
    public const float AutosaveSeconds = 600f;

    public RemoteConfig RemoteConfig { get; }

    public BuildSettings BuildSettings { get; }

    public AnalyticsHub Analytics { get; }

    public VTAdvertisementManager Ads { get; }

    public IHapticsService Haptics { get; }

    public IReviewService Review { get; }

    public IAudioService Audio { get; }

    public SystemOverlay Overlay { get; }

    public NoticeBoard Notices { get; }

    public DebugConsolePanel DebugConsole { get; }

    public StateDumpRegistry StateDump { get; }

    /// <summary>The managers of this run, one per type (see <see cref="ISingleton"/>).</summary>
    public SingletonRegistry Singletons { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Frames per second the window aims for (the game sets it; the window follows).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Rendering quality, 0 (no particles or shadows) upwards; the window applies it at once.</summary>
    public int QualityLevel { get; set; } = 2;

    public bool IsBuilding => buildDepth > 0;

    /// <summary>
    /// Bumped whenever a change may give a collider another rigid body (a body added, a collider or body moved to
    /// another parent, anything destroyed), so colliders can keep the body they found.
    /// </summary>
    public int BodyVersion { get; internal set; }

    /// <summary>
    /// The scene was built at the end of this frame and has not run a frame yet (no <c>Start</c>, so its texts still
    /// hold what the builder put there): a window does not show such a frame.
    /// </summary>
    public bool SceneStarting { get; private set; }

    /// <summary>Per-phase frame timing for benchmarks.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>
    /// Wall-clock and game-time marks of the last commit, which CommitSave compares to see how fast
    /// the game is running.
    /// </summary>
    private long lastCommitWall = System.Diagnostics.Stopwatch.GetTimestamp();
    private double lastCommitGame;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Clock = Options.Clock ?? new ManualClock();
        WallClock = Options.WallClock ?? Clock;
        Time = new GameTime();
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Random = new GameRandom(Options.Seed);
        CosmeticRandom = new GameRandom(Options.Seed ^ 0x5bd1e995);
        SoundRandom = new GameRandom(Options.Seed ^ 0x27d4eb2f);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Shelf = new InstanceShelf(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Driver = new InputDriver();
        Input.AddSource(Driver);
        Rendering = new RenderWorld();
        Ui = new UiSystem(this);
        Prefs = Options.Prefs ?? new MemoryPreferenceStore();
        Backups = Options.Backups ?? Prefs switch
        {
            SqlitePreferenceStore sqlite => new SqliteSaveBackups(sqlite, System.IO.Path.Combine(System.IO.Path.GetDirectoryName(sqlite.Path) ?? ".", "backups"),
                sqlite.MovedAsidePath != null && !sqlite.Repaired, () => WallClock.UtcNow),
            MemoryPreferenceStore memory => new MemorySaveBackups(memory, () => WallClock.UtcNow),
            _ => null,
        };
        ExportFolder = Options.ExportFolder ??
                       (Prefs is SqlitePreferenceStore saved ? System.IO.Path.Combine(System.IO.Path.GetDirectoryName(saved.Path) ?? ".", "exports") : null);
        if (Prefs is SqlitePreferenceStore store)
        {
            store.UseClock(Clock);
        }

        RemoteConfig = Options.RemoteConfig ?? new RemoteConfig();
        BuildSettings = Options.BuildSettings ?? new BuildSettings();
        Analytics = new AnalyticsHub(this, Options.AnalyticsWriter, Options.RecordAnalytics);
        Haptics = Options.Haptics ?? new RecordingHaptics { Pad = Input.Pad };
        Review = Options.Review ?? new DesktopReviewService(this);
        Audio = Options.Audio ?? new RecordingAudioService();
        Overlay = new SystemOverlay(this);
        Notices = new NoticeBoard(this);
        DebugConsole = new DebugConsolePanel(this);
        StateDump = new StateDumpRegistry();
        StateDump.Register("ui", () => UI.UiSnapshot.Build(this));
        Current = this;
        Ads = new VTAdvertisementManager(this, Options.Ads, Options.SimulatedAds);

        // The platform's own canvas (and its keys: F1, Escape) exists from the first frame.
        _ = Overlay.Root;
        if (!string.IsNullOrEmpty(Options.StartupNotice))
        {
            Notices.Show(Options.StartupNotice, 6f);
        }
    }

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Set again on each frame, because several hosts may take turns on one thread.
        Current = this;
        // NaN, infinite and negative times become a frame of zero length; the frame still runs all
        // its phases.
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        // Time beyond the cap is dropped, not caught up later, which bounds the number of fixed
        // steps one long stall can cause.
        dt = MathF.Min(dt, Time.maximumDeltaTime);
        Clock.OnFrame(dt);
        Time.BeginFrame(dt, Clock.RealtimeSeconds);

        var profile = Profile.Enabled ? Profile : null;
        profile?.Mark();

        // 1. Input
        Input.BeginFrame(Screen);
        Ui.ProcessInput();
        profile?.Lap(FrameProfile.Input);

        // 2. Fixed steps. The first frame of a new scene starts all of its objects here: that is part of the load.
        FlushStarts();
        // SceneStarting still holds the value set at the end of the previous frame, so the Start
        // calls of a freshly loaded scene are booked as loading time.
        profile?.Lap(SceneStarting ? FrameProfile.SceneLoads : FrameProfile.Update);
        fixedAccumulator += Time.deltaTime;
        float step = Time.fixedDeltaTime;
        // The small tolerance lets a step run when rounding leaves the sum just short. With a step
        // of 0.02 and 0.0199995 accumulated the step runs and leaves -0.0000005, which the check
        // after the loop sets to zero.
        while (fixedAccumulator >= step - 1e-6f)
        {
            fixedAccumulator -= step;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                profile?.Mark();
                RunFixedUpdates();
                profile?.Lap(FrameProfile.FixedUpdate);
                Physics.Step(step);
                profile?.Lap(FrameProfile.Physics);
            }
            finally
            {
                // In a finally block because Report may rethrow; the flag must not stay set
                // outside a fixed step.
                Time.InFixedStep = false;
            }

            // Behaviours enabled during this step get their Start now, so they can take part in
            // the next fixed step of the same frame.
            FlushStarts();
            profile?.Lap(FrameProfile.Update);
        }

        if (fixedAccumulator < 0f)
        {
            fixedAccumulator = 0f;
        }

        // 3. Update
        profile?.Mark();
        FlushStarts();
        // The second argument picks the callback: 1 calls Update, another value calls LateUpdate.
        RunUpdates(updateList, 1);
        profile?.Lap(FrameProfile.Update);

        // 4. Scheduler and tweens
        Scheduler.Update(Time.deltaTime, Time.unscaledDeltaTime);
        profile?.Lap(FrameProfile.Scheduler);
        Tweens.Update(Time.deltaTime, Time.unscaledDeltaTime);
        profile?.Lap(FrameProfile.Tweens);

        // 5. LateUpdate
        RunUpdates(lateList, 2);
        profile?.Lap(FrameProfile.LateUpdate);

        // 6. End of frame
        EndOfFrame(profile);
        if (profile != null)
        {
            profile.Lap(FrameProfile.EndOfFrame);
            profile.Frames++;
        }
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        // The number of frames is settled in advance by rounding: 1 second at 1/60 gives 60
        // frames, even if the float division lands slightly below 60. A frameTime above the cap in
        // Step advances less time than asked for.
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames && !QuitRequested; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>
    /// The target stays usable for the rest of the frame, since it is only queued here. A target
    /// that is already destroyed is ignored, which also covers a delayed call that fires too late.
    /// </summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            DestroyLater(target, delay);
            return;
        }

        // Keeps the queue free of duplicates when several callers destroy the same target in one
        // frame.
        if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    /// <summary>
    /// Puts <paramref name="root"/>'s tree to sleep, or wakes it, at the end of this frame (so no update list changes
    /// under a running frame); <paramref name="applied"/> runs once it has. A sleeping tree stays active and whole:
    /// its state, tweens, delayed calls, colliders and callbacks go on, but its behaviours get no FixedUpdate, Update
    /// or LateUpdate and its renderers, labels and particles are not drawn. Woken, its behaviours update again in the
    /// order they had. What is added to the tree while it sleeps sleeps with it.
    /// </summary>
    public void SetAsleep(GameObject root, bool asleep, Action? applied = null) => sleepRequests.Add((root, asleep, applied));

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        // Given a child, the whole tree it belongs to is moved, because scenes list root objects.
        var root = go.transform.root.gameObject;
        if (root.Scene == Scenes.Persistent)
        {
            return;
        }

        // The old scene is read from the root itself, so the removal has to come before the move.
        root.Scene.Roots.Remove(root);
        root.MoveToScene(Scenes.Persistent);
        Scenes.Persistent.AddRoot(root);
    }

    /// <summary>
    /// Searches the active scene first and the persistent one second, each in root order, and
    /// returns the first hit or null.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.ActiveScene, includeInactive);
        return found ?? FindIn(Scenes.Persistent, includeInactive);

        static T? FindIn(Scene scene, bool includeInactive)
        {
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Adds to the caller's list without clearing it here: first the active scene's matches, then
    /// those of the persistent scene.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        foreach (var root in Scenes.Persistent.Roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first object with this name, searched depth first through both live scenes.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        return FindIn(Scenes.ActiveScene.Roots) ?? FindIn(Scenes.Persistent.Roots);

        GameObject? FindIn(List<GameObject> roots)
        {
            foreach (var root in roots)
            {
                var hit = Search(root.transform);
                if (hit != null)
                {
                    return hit;
                }
            }

            return null;
        }

        GameObject? Search(Transform t)
        {
            // Without includeInactive an inactive object ends the search of its whole branch, as
            // nothing below it can be active in the hierarchy.
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                return null;
            }

            if (t.gameObject.name == name)
            {
                return t.gameObject;
            }

            var children = t.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var hit = Search(children[i]);
                if (hit != null)
                {
                    return hit;
                }
            }

            return null;
        }
    }

    /// <summary>Asks the program to end after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The window lost or regained the foreground (minimised, hidden).</summary>
    public void SetApplicationPaused(bool paused)
    {
        for (int i = 0; i < appEventList.Count; i++)
        {
            var b = appEventList[i];
            // Only the destroyed and unwoken are skipped, so a disabled behaviour still hears
            // about the pause.
            if (b.IsDestroyed || !b.Awakened)
            {
                continue;
            }

            try
            {
                b.InvokeApplicationPause(paused);
            }
            catch (Exception e)
            {
                Report(e, b);
            }
        }

        // Commits directly, not through CommitSave, so changes made by the pause callbacks do not
        // wait for the fast-commit interval.
        Prefs.Commit();
    }

    /// <summary>Ends the run: quit callbacks, then every object, then the last save commit and checkpoint.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Quit and destroy callbacks may use the static accessors, so they must find this host
        // even if another one ran last on the thread.
        Current = this;
        for (int i = 0; i < appEventList.Count; i++)
        {
            var b = appEventList[i];
            if (b.IsDestroyed || !b.Awakened)
            {
                continue;
            }

            try
            {
                b.InvokeApplicationQuit();
            }
            catch (Exception e)
            {
                // Logged directly and not through Report, which could rethrow and cut the shutdown
                // short.
                Log.Error($"{b}: {e}");
            }
        }

        // With RethrowExceptions on, a failing callback can escape from the destruction; catching
        // it here lets the final commit and checkpoint still run.
        try
        {
            DestroySceneObjects(Scenes.ActiveScene);
            DestroySceneObjects(Scenes.Persistent);
        }
        catch (Exception e)
        {
            Log.Error("Error while closing the scene: " + e);
        }

        // Comes after the objects are destroyed, so values stored by their OnDisable and OnDestroy
        // callbacks are included.
        Prefs.Commit();
        Prefs.Checkpoint();
        Analytics.Flush();
        disposed = true;
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }

        // The count is read again on each pass because an Awake may open and close a build of its
        // own. That inner EndBuild wakes the remaining entries and clears the list, which ends
        // this loop; the Woken test stops a second wake. Components on inactive objects are
        // dropped here and woken by OnObjectActivated later.
        for (int i = 0; i < pendingWake.Count; i++)
        {
            var c = pendingWake[i];
            if (!c.IsDestroyed && !c.Woken && c.gameObject.activeInHierarchy)
            {
                Wake(c);
            }
        }

        pendingWake.Clear();
    }

    /// <summary>
    /// A new component takes one of three ways: it waits for EndBuild during a build, wakes at once
    /// on an active object, or stays unwoken on an inactive one until OnObjectActivated reaches it.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (component is PistonRally.Platform.Physics.Rigidbody or PistonRally.Platform.Physics.Collider)
        {
            BodyVersion++;
        }

        if (IsBuilding)
        {
            pendingWake.Add(component);
        }
        else if (component.gameObject.activeInHierarchy)
        {
            Wake(component);
        }
    }

    /// <summary>
    /// Wakes components seen active for the first time and brings woken ones back to life. A
    /// behaviour is enabled again only if its own enabled flag is set; an engine component has just
    /// its live hook called.
    /// </summary>
    internal void OnObjectActivated(GameObject go)
    {
        var list = go.Components;
        // Goes by index and reads the count again each time, since an Awake or OnEnable may add
        // components to this same object.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.Woken)
            {
                // During a build nothing is woken here; EndBuild does that for the components
                // waiting in pendingWake.
                if (!IsBuilding)
                {
                    Wake(c);
                }

                continue;
            }

            if (c is Behaviour b)
            {
                if (b.enabled && !b.EnabledCalled)
                {
                    EnableBehaviour(b);
                }
            }
            else
            {
                c.OnBecameLive();
            }
        }
    }

    /// <summary>
    /// Mirror of OnObjectActivated: components that never woke have nothing to undo, and
    /// EnabledCalled makes sure OnDisable runs only for behaviours whose OnEnable was called.
    /// </summary>
    internal void OnObjectDeactivated(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Woken || c.IsDestroyed)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                if (b.EnabledCalled)
                {
                    DisableBehaviour(b);
                }
            }
            else
            {
                c.OnStoppedBeingLive();
            }
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        // Set before OnEnable runs, so a change of activity inside the callback does not enable
        // the behaviour a second time.
        b.EnabledCalled = true;
        b.OnBecameLive();
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            Report(e, b);
        }

        // Start runs once in a behaviour's life, at the next FlushStarts; enabling it again later
        // does not queue it once Started is set.
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            startQueue.Add(b);
        }
    }

    /// <summary>
    /// Clears the flag first, so a nested deactivation does not call OnDisable twice. Routines are
    /// stopped last and do not resume by themselves on the next enable.
    /// </summary>
    internal void DisableBehaviour(Behaviour b)
    {
        b.EnabledCalled = false;
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            Report(e, b);
        }

        b.OnStoppedBeingLive();
        Scheduler.StopRoutines(b);
    }

    internal void DestroySceneObjects(Scene scene)
    {
        // Works on a copy because DestroyNow removes each root from scene.Roots.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root);
        }

        scene.Roots.Clear();
        // Handles what the callbacks above queued for destruction, so it does not wait for an end
        // of frame, which during Dispose would not come.
        ProcessDestroyQueue();
        CompactLists();
    }

    /// <summary>
    /// Logs first and then, if the options ask for it, rethrows with the first stack trace kept.
    /// Otherwise it returns, and the caller carries on with the next behaviour.
    /// </summary>
    internal void Report(Exception e, object? source)
    {
        Log.Error($"Exception in {source}: {e}");
        if (Options.RethrowExceptions)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
    }

    /// <summary>Puts a woken behaviour left out of the updates (see <see cref="Behaviour.UpdatesWhenUndrawn"/>) back in.</summary>
    internal void EnsureUpdating(Behaviour b)
    {
        if (b.Awakened && !b.InUpdateList && !b.IsDestroyed && b.Callbacks.HasUpdate)
        {
            b.InUpdateList = true;
            b.UpdateOrder = ++listOrder;
            if (!b.Asleep)
            {
                updateList.Add(b);
            }
        }
    }

    private void Wake(Component c)
    {
        c.Woken = true;
        if (sleepRoots.Count > 0 && c.gameObject.AsleepInHierarchy)
        {
            c.Asleep = true;
            sleeping.Add(c);
        }

        if (c is not Behaviour b)
        {
            c.OnBecameLive();
            return;
        }

        b.Awakened = true;
        var cb = b.Callbacks;
        if (cb.IsSingleton)
        {
            Singletons.Register(b);
        }

        b.WakeOrder = ++listOrder;
        if (cb.HasFixedUpdate && !b.Asleep)
        {
            fixedList.Add(b);
        }

        if (cb.HasUpdate && (Options.Drawn || b.UpdatesWhenUndrawn))
        {
            b.InUpdateList = true;
            b.UpdateOrder = b.WakeOrder;
            if (!b.Asleep)
            {
                updateList.Add(b);
            }
        }

        if (cb.HasLateUpdate && !b.Asleep)
        {
            lateList.Add(b);
        }

        if (cb.HasApplicationEvents)
        {
            appEventList.Add(b);
        }

        try
        {
            b.InvokeAwake();
        }
        catch (Exception e)
        {
            Report(e, b);
        }

        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy && !b.EnabledCalled)
        {
            EnableBehaviour(b);
        }
    }

    private void FlushStarts()
    {
        // The count is read on each pass, so a behaviour enabled by another one's Start is started
        // in this same flush.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared before the test below: a behaviour skipped for being inactive leaves the
            // queue here and must be able to enter it again when next enabled.
            b.InStartQueue = false;
            if (b.Started || !b.isActiveAndEnabled)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not tried again, and one that toggles
            // the behaviour does not queue it anew.
            b.Started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception e)
            {
                Report(e, b);
            }
        }

        startQueue.Clear();
    }

    private void RunFixedUpdates()
    {
        int count = fixedList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = fixedList[i];
            if (!b.Started || !b.isActiveAndEnabled)
            {
                continue;
            }

            long before = Profile.TrackBehaviours ? FrameProfile.Allocated : 0;
            long started = Profile.TrackBehaviours ? FrameProfile.Now : 0;
            try
            {
                b.InvokeFixedUpdate();
            }
            catch (Exception e)
            {
                Report(e, b);
            }

            if (Profile.TrackBehaviours)
            {
                Profile.AddBehaviour(b, FrameProfile.Allocated - before, FrameProfile.Now - started);
            }
        }
    }

    private void RunUpdates(List<Behaviour> list, int which)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.isActiveAndEnabled)
            {
                continue;
            }

            // Allocation and time are read around the call only while tracking is on; the cost of
            // reporting an exception is then included in the figures.
            long before = Profile.TrackBehaviours ? FrameProfile.Allocated : 0;
            long started = Profile.TrackBehaviours ? FrameProfile.Now : 0;
            try
            {
                if (which == 1)
                {
                    b.InvokeUpdate();
                }
                else
                {
                    b.InvokeLateUpdate();
                }
            }
            catch (Exception e)
            {
                Report(e, b);
            }

            if (Profile.TrackBehaviours)
            {
                Profile.AddBehaviour(b, FrameProfile.Allocated - before, FrameProfile.Now - started);
            }
        }
    }

    /// <summary>
    /// Commits the frame's save changes. Faster than real time, commits wait for <see cref="HostOptions.FastCommitInterval"/>
    /// of wall time, so an hour of play is not thousands of transactions a second; a commit still ends a frame, so
    /// the save always holds whole frames.
    /// </summary>
    private void CommitSave()
    {
        double interval = Options.FastCommitInterval;
        // Without an interval each frame commits on its own.
        if (interval <= 0)
        {
            Prefs.Commit();
            return;
        }

        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(lastCommitWall, now).TotalSeconds;
        double game = Time.unscaledTimeAsDouble - lastCommitGame;
        // Game time not ahead of wall time means real speed or slower, so the frame commits. With
        // an interval of 1 second and a game at ten times speed, 0.3 s of wall time against 3 s of
        // game time waits, and the commit comes once a full second of wall time has passed.
        if (wall >= interval || game <= wall)
        {
            Prefs.Commit();
            lastCommitWall = now;
            lastCommitGame = Time.unscaledTimeAsDouble;
        }
    }

    private void EndOfFrame(FrameProfile? profile)
    {
        ProcessDestroyQueue();
        if (sleepRequests.Count > 0)
        {
            ApplySleepRequests();
        }

        profile?.Lap(FrameProfile.EndOfFrame);
        var before = Scenes.ActiveScene;
        Scenes.ProcessPendingLoad();
        SceneStarting = !ReferenceEquals(before, Scenes.ActiveScene);
        if (destroyedThisFrame)
        {
            CompactLists();
        }

        profile?.Lap(FrameProfile.SceneLoads);
        Ui.Layout();
        profile?.Lap(FrameProfile.UiLayout);
        CommitSave();
        profile?.Lap(FrameProfile.SaveCommit);

        // The world's sounds stop with the game's time; the frame's sound is due (mixed here when no device pulls it).
        var mixer = Audio.Mixer;
        mixer.WorldPaused = Time.timeScale <= 0f;
        mixer.WorldLevel = Time.timeScale;
        mixer.Focused = Screen.focused;
        Audio.Advance(Time.unscaledDeltaTime);
        profile?.Lap(FrameProfile.Audio);
        string? problem = Prefs.WriteProblem;
        if (!ReferenceEquals(problem, shownWriteProblem))
        {
            ShowWriteProblem(problem);
        }

        playSinceAutosave += Time.unscaledDeltaTime;
        if (playSinceAutosave >= AutosaveSeconds)
        {
            playSinceAutosave = 0f;
            Backups?.Take(SaveBackupInfo.Auto);
        }

        // Every few seconds of wall time (what the checkpoint guards against is a power loss, not game time).
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (System.Diagnostics.Stopwatch.GetElapsedTime(lastCheckpoint, now).TotalSeconds >= 5.0)
        {
            lastCheckpoint = now;
            Prefs.Checkpoint();
        }
    }

    /// <summary>While the save cannot be written the player is told so, and again when it can.</summary>
    private void ShowWriteProblem(string? problem)
    {
        // Must be read before the field is overwritten. Going from one problem to another only
        // replaces the standing notice; the "saved again" message appears when a problem turns
        // into none.
        bool was = shownWriteProblem != null;
        shownWriteProblem = problem;
        Notices.SetStanding(problem == null ? null : "Progress is not being saved: " + problem);
        if (problem == null && was)
        {
            Notices.Show("Progress is being saved again.", 3f);
        }
    }

    private void ProcessDestroyQueue()
    {
        // The count is read again each time, so objects that an OnDestroy callback queues are
        // destroyed in this same pass. A component whose object died earlier in the pass is
        // already marked destroyed and is passed over.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            if (target is GameObject go)
            {
                DestroyNow(go);
            }
            else if (target is Component c)
            {
                DestroyComponentNow(c);
            }
        }

        destroyQueue.Clear();
    }

    /// <summary>
    /// Despite its name the delegate calls Destroy, which queues the target, so a delayed destroy
    /// takes effect at the end of the frame in which it fires. The last argument is the target's
    /// game object, the same object DestroyTree passes to CancelOwnedBy.
    /// </summary>
    private void DestroyLater(EngineObject target, float delay) =>
        Scheduler.DelayedCall(delay, destroyNow ??= t => Destroy(t), target, false, target as GameObject ?? (target as Component)?.gameObject);

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        destroyedThisFrame = true;
        BodyVersion++;
        // The whole tree is marked, then made inactive, then destroyed, and only after that
        // unlinked from its parent or scene, so callbacks still find the hierarchy in place.
        MarkDestroying(go.transform);
        go.UpdateHierarchyActive(false);
        DestroyTree(go.transform);
        if (go.transform.parent != null)
        {
            go.transform.DetachForDestroy();
        }
        else
        {
            go.Scene.Roots.Remove(go);
        }
    }

    private static void MarkDestroying(Transform t)
    {
        // Marks parents and children before any callback runs, so code called during the
        // destruction can tell that an object is on its way out.
        t.gameObject.Destroying = true;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroying(children[i]);
        }
    }

    private void DestroyTree(Transform t)
    {
        // Children go before their parent. They are not unlinked one by one, so the list keeps its
        // positions during the loop; DestroyNow detaches just the top of the tree.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }

        var go = t.gameObject;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // OnDestroy is called only for behaviours whose Awake stage was reached; the engine
            // clean-up below runs for unwoken components too.
            if (c is Behaviour b && b.Awakened && !b.IsDestroyed)
            {
                InvokeOnDestroy(b);
            }

            // Set after OnDestroy, so Alive still returns true for the component inside its own
            // callback.
            c.IsDestroyed = true;
            c.OnDestroyedInternal();
        }

        go.IsDestroyed = true;
        Scheduler.CancelOwnedBy(go);
    }

    private void DestroyComponentNow(Component c)
    {
        // A transform cannot be destroyed by itself, so such a request is ignored; destroying its
        // object takes it along.
        if (c.IsDestroyed || c is Transform)
        {
            return;
        }

        BodyVersion++;
        destroyedThisFrame = true;
        // A live component is first taken out of play and then destroyed, so OnDisable comes
        // before OnDestroy. An engine component on an inactive object skips the first part, as its
        // deactivation already did it.
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                DisableBehaviour(b);
            }

            if (b.Awakened)
            {
                InvokeOnDestroy(b);
            }
        }
        else if (c.Woken && c.gameObject.activeInHierarchy)
        {
            c.OnStoppedBeingLive();
        }

        c.IsDestroyed = true;
        c.OnDestroyedInternal();
        // Removed last, so the callbacks above can still find the component on its object.
        // DestroyTree has no such step, because there the whole object goes.
        c.gameObject.Components.Remove(c);
    }

    private void InvokeOnDestroy(Behaviour b)
    {
        try
        {
            b.InvokeOnDestroy();
        }
        catch (Exception e)
        {
            Report(e, b);
        }
        finally
        {
            // Cleared after OnDestroy, so the manager is still reachable while it unsubscribes.
            if (b.Callbacks.IsSingleton)
            {
                Singletons.Unregister(b);
            }
        }
    }

    private void ApplySleepRequests()
    {
        // A request's callback may ask again: those wait for the next frame's end.
        int count = sleepRequests.Count;
        for (int i = 0; i < count; i++)
        {
            var (root, asleep, applied) = sleepRequests[i];
            if (root.IsDestroyed || root.SleepRoot == asleep)
            {
                applied?.Invoke();
                continue;
            }

            root.SleepRoot = asleep;
            if (asleep)
            {
                sleepRoots.Add(root);
                FallAsleep(root.transform);
                fixedList.RemoveAll(static b => b.Asleep);
                updateList.RemoveAll(static b => b.Asleep);
                lateList.RemoveAll(static b => b.Asleep);
            }
            else
            {
                sleepRoots.Remove(root);
                WakeSleepers();
            }

            applied?.Invoke();
        }

        sleepRequests.RemoveRange(0, count);
    }

    private void FallAsleep(Transform t)
    {
        var list = t.gameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Woken && !c.IsDestroyed && !c.Asleep)
            {
                c.Asleep = true;
                sleeping.Add(c);
                c.OnFellAsleep();
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            FallAsleep(children[i]);
        }
    }

    /// <summary>Every sleeper no longer under a sleeping root wakes, and its behaviours go back to their places in the lists.</summary>
    private void WakeSleepers()
    {
        wokenScratch.Clear();
        int kept = 0;
        for (int i = 0; i < sleeping.Count; i++)
        {
            var c = sleeping[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.gameObject.AsleepInHierarchy)
            {
                sleeping[kept++] = c;
                continue;
            }

            c.Asleep = false;
            c.OnWokeUp();
            if (c is Behaviour b && b.Awakened)
            {
                wokenScratch.Add(b);
            }
        }

        sleeping.RemoveRange(kept, sleeping.Count - kept);
        wokenScratch.Sort(static (a, b) => a.WakeOrder.CompareTo(b.WakeOrder));
        MergeBack(fixedList, 0);
        MergeBack(lateList, 2);
        wokenScratch.Sort(static (a, b) => a.UpdateOrder.CompareTo(b.UpdateOrder));
        MergeBack(updateList, 1);
        wokenScratch.Clear();
    }

    /// <summary>Merges the woken behaviours that belong in <paramref name="list"/> (0 fixed, 1 update, 2 late) back in order.</summary>
    private void MergeBack(List<Behaviour> list, int which)
    {
        mergeScratch.Clear();
        int i = 0;
        for (int w = 0; w < wokenScratch.Count; w++)
        {
            var b = wokenScratch[w];
            bool belongs = which switch
            {
                0 => b.Callbacks.HasFixedUpdate,
                1 => b.InUpdateList,
                _ => b.Callbacks.HasLateUpdate,
            };
            if (!belongs)
            {
                continue;
            }

            long order = which == 1 ? b.UpdateOrder : b.WakeOrder;
            while (i < list.Count && (which == 1 ? list[i].UpdateOrder : list[i].WakeOrder) < order)
            {
                mergeScratch.Add(list[i++]);
            }

            mergeScratch.Add(b);
        }

        if (mergeScratch.Count == 0)
        {
            return;
        }

        while (i < list.Count)
        {
            mergeScratch.Add(list[i++]);
        }

        list.Clear();
        list.AddRange(mergeScratch);
        mergeScratch.Clear();
    }

    private void CompactLists()
    {
        destroyedThisFrame = false;
        if (sleepRoots.Count > 0 || sleeping.Count > 0)
        {
            sleeping.RemoveAll(static c => c.IsDestroyed);
            sleepRoots.RemoveAll(static r => r.IsDestroyed);
        }

        fixedList.RemoveAll(static b => b.IsDestroyed);
        updateList.RemoveAll(static b => b.IsDestroyed);
        lateList.RemoveAll(static b => b.IsDestroyed);
        appEventList.RemoveAll(static b => b.IsDestroyed);
        Rendering.Compact();
        Physics.Compact();
    }
}

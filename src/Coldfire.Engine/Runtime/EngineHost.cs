using Coldfire.Engine.Content;
using Coldfire.Engine.Input;
using Coldfire.Engine.Rendering;
using Coldfire.Engine.Scene;
using Coldfire.Engine.Storage;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// The running engine: scenes, time, input, content, preferences and the frame loop. The static facades
/// (Time, Input, SceneManager, Resources, Templates, Rng, …) are bound to the one host that is current.
/// </summary>
public class EngineHost : IDisposable
{
    private static EngineHost? current;
    private readonly List<EngineSystem> systems = [];
    private readonly IInputSource inputSource;
    private bool disposed;

    public EngineHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (current is not null && !current.disposed)
            throw new InvalidOperationException("Another engine host is running; dispose it first.");
        Clock = new FrameClock();
        World = new SceneWorld(Clock);
        Scenes = new SceneRegistry();
        Templates = new TemplateRegistry();
        Content = new ContentLibrary(options.ContentRoot ?? ContentLibrary.DefaultRoot);
        ResourceCache = new ResourceCache(Content);
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        inputSource = options.Input ?? new ScriptedInput();
        Renderer = options.Renderer ?? new NullRenderer();
        Random = Rng.Seeded(options.Seed);
        EffectsRandom = Rng.Seeded(EffectsSeed(options.Seed));
        Seed = options.Seed;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Loader = new SceneLoader(World, Clock);
        Loader.SceneLoaded += _ => PrepareDrawing();
        current = this;
    }

    /// <summary>The host the facades use, or null when none runs.</summary>
    public static EngineHost? Current => current;

    internal static EngineHost Require() =>
        current ?? throw new InvalidOperationException("No engine host is running; create an EngineHost or HeadlessHost first.");

    public FrameClock Clock { get; }
    internal SceneWorld World { get; }

    /// <summary>Scene objects made since the host started: a benchmark tells the frames that spawned by it.</summary>
    public long ObjectsCreated => World.ObjectsCreated;
    internal SceneLoader Loader { get; }
    internal PhaseQueues Queues { get; } = new();
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public ContentLibrary Content { get; }
    public ResourceCache ResourceCache { get; }
    public PreferenceStore Preferences { get; }
    public IRenderer Renderer { get; set; }
    public InputSnapshot InputState { get; } = new();

    /// <summary>This frame's 2D drawing (UI and overlays), drawn after the 3D view.</summary>
    public DrawList2D Overlay { get; } = new();

    /// <summary>Text metrics for layout; the desktop backend replaces the headless approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
    public Random Random { get; private set; }

    /// <summary>
    /// The random source of what only shows (particle systems), seeded from the same seed as <see cref="Random"/>
    /// but apart from it: a puff of smoke more or less never changes what the enemies do, and two runs of one seed
    /// show the same effects.
    /// </summary>
    public Random EffectsRandom { get; private set; }

    private static int EffectsSeed(int seed) => unchecked(seed * 7919 + 104729);
    public int Seed { get; private set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool KeepAwake { get; set; }

    /// <summary>The game wants the cursor hidden and captured for mouse look (the backend applies it).</summary>
    public bool CursorLockRequested { get; set; }

    /// <summary>How the game wants the window; the backend applies it and reports the user's own toggles here.</summary>
    public WindowMode WindowMode { get; set; }

    /// <summary>Full screen in either form (true) or a window; setting true picks borderless full screen.</summary>
    public bool FullScreen
    {
        get => WindowMode != WindowMode.Windowed;
        set
        {
            if (value != FullScreen) WindowMode = value ? WindowMode.Borderless : WindowMode.Windowed;
        }
    }

    /// <summary>
    /// The window size the game wants: the backend gives the window this size, and full screen switches the monitor
    /// to it (borderless keeps the desktop's). The player may still drag the window to another size.
    /// </summary>
    public Resolution WindowSize { get; set; } = new(1280, 720);

    /// <summary>The monitor's video modes, narrowest first (then the lower first), as the backend found them (empty without a window).</summary>
    public IReadOnlyList<Resolution> DisplayModes { get; set; } = [];

    /// <summary>The game wants frames to wait for the monitor's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most (0: uncapped), which the backend applies.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Set by <see cref="Quit"/> or by the window closing; the main loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public LoadedScene ActiveScene => World.ActiveScene;

    /// <summary>Real seconds an asynchronous scene load takes to reach 0.9.</summary>
    public float SimulatedLoadSeconds
    {
        get => Loader.SimulatedLoadSeconds;
        set => Loader.SimulatedLoadSeconds = value;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Restarts the random source (a replay starts from a known seed).</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Random = Rng.Seeded(seed);
        EffectsRandom = Rng.Seeded(EffectsSeed(seed));
    }

    public void AddSystem(EngineSystem system)
    {
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order) index--;
        systems.Insert(index, system);
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Builds a registered scene now, replacing the active one (start-up and tests).</summary>
    public void LoadSceneNow(string name) => Loader.Switch(Scenes.Get(name));

    public void LoadSceneNow(int buildIndex) => Loader.Switch(Scenes.Get(buildIndex));

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds, in the engine's fixed phase order.</summary>
    public void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Clock.BeginFrame(realDelta);
        Overlay.Clear();

        // 1. input
        inputSource.Poll(InputState);
        if (InputState.QuitRequested) QuitRequested = true;
        RunSystems(SystemHook.AfterInput, 0f);

        // 2. physics steps for the accumulated scaled time
        RunPhysicsSteps();

        // 3. starts, Update, UI input, delayed calls, sequences
        Queues.Drain(QueuePhase.Frame);
        World.RunPendingStarts();
        World.RunUpdate();
        RunSystems(SystemHook.AfterUpdate, 0f);
        World.Scheduler.RunDue();
        World.Coroutines.RunFramePass();
        Loader.Advance(Clock.UnscaledDeltaTime);

        // 4. navigation and animation
        RunSystems(SystemHook.BeforeLateUpdate, Clock.DeltaTime);

        // 5. LateUpdate
        Queues.Drain(QueuePhase.Late);
        World.RunPendingStarts();
        World.RunLateUpdate();

        // 6. draw
        RunSystems(SystemHook.BeforeRender, 0f);
        try { Renderer.Render(this); }
        catch (Exception e) { Log.Exception(e, "Rendering"); }

        // 7. end of frame
        World.RunDelayedDestroys();
        World.ProcessDestroys();
        Loader.FinishPending();
        RunSystems(SystemHook.EndFrame, 0f);
        SaveCoalesced();
        Preferences.RetryIfDue();
    }

    // A scene is prepared for drawing while it loads: a load is a frame the player expects to wait for.
    private void PrepareDrawing()
    {
        try { Renderer.Prepare(this); }
        catch (Exception e) { Log.Exception(e, "Preparing the scene for drawing"); }
    }

    private double lastCoalescedSave = double.NegativeInfinity;

    // Values asked to be saved soon are written here, once per frame at most and never more often than the
    // store's coalescing interval, so no game code waits for the disk on a hot path.
    private void SaveCoalesced()
    {
        if (!Preferences.SavePending || Clock.UnscaledTime - lastCoalescedSave < PreferenceStore.CoalesceSeconds) return;
        lastCoalescedSave = Clock.UnscaledTime;
        Preferences.Save();
    }

    private void RunPhysicsSteps()
    {
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (Clock.PhysicsAccumulator >= step - 1e-7 && steps < FrameClock.MaxPhysicsStepsPerFrame)
        {
            Clock.PhysicsAccumulator -= step;
            Clock.FixedTime += step;
            Clock.InFixedStep = true;
            try
            {
                Queues.Drain(QueuePhase.Physics);
                World.RunPendingStarts();
                World.RunFixedUpdate();
                RunSystems(SystemHook.FixedStep, step);
                World.Coroutines.RunFixedPass();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            steps++;
        }
        // A slow frame does not owe the next frames more than the step budget.
        if (steps == FrameClock.MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > step) Clock.PhysicsAccumulator = 0;
    }

    private enum SystemHook { AfterInput, FixedStep, AfterUpdate, BeforeLateUpdate, BeforeRender, EndFrame, Shutdown }

    // A plain loop with a switch: closures here would allocate every frame.
    private void RunSystems(SystemHook hook, float dt)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.AfterInput: s.AfterInput(); break;
                    case SystemHook.FixedStep: s.FixedStep(dt); break;
                    case SystemHook.AfterUpdate: s.AfterUpdate(); break;
                    case SystemHook.BeforeLateUpdate: s.BeforeLateUpdate(dt); break;
                    case SystemHook.BeforeRender: s.BeforeRender(); break;
                    case SystemHook.EndFrame: s.EndFrame(); break;
                    default:
                        s.HasShutDown = true;
                        s.Shutdown();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{s.GetType().Name}.{hook}");
            }
        }
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused) =>
        World.BroadcastToBehaviours(b => b.RunOnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public void NotifyApplicationFocus(bool focused) =>
        World.BroadcastToBehaviours(b => b.RunOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Unloads every scene (destroy callbacks run), shuts the systems down and unbinds the facades.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try
        {
            // The systems shut down even when unloading fails, so none keeps the host or a device open.
            try
            {
                World.Unload(World.ActiveScene);
                World.Unload(World.Survivors);
            }
            finally
            {
                RunSystems(SystemHook.Shutdown, 0f);
            }
            Preferences.Save();
        }
        finally
        {
            disposed = true;
            if (ReferenceEquals(current, this)) current = null;
            OnDisposed();
            GC.SuppressFinalize(this);
        }
    }

    /// <summary>Lets a derived host release what it added, after the scenes were unloaded.</summary>
    protected virtual void OnDisposed() { }
}

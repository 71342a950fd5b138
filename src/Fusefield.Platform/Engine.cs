using System.Numerics;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Input;
using Fusefield.Platform.Logging;
using Fusefield.Platform.Navigation;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Random;
using Fusefield.Platform.Rendering;
using Fusefield.Platform.Resources;
using Fusefield.Platform.Scenes;
using Fusefield.Platform.Settings;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tracing;
using Fusefield.Platform.Tweens;

namespace Fusefield.Platform;

/// <summary>
/// The runtime: one scene at a time and the services its components use, driven frame by
/// frame by a host (the desktop window or the headless simulation). Each real frame runs the
/// interface-frame hooks, then its game frames (none while paused, <see cref="GameTime.Speed"/>
/// otherwise), each in order: physics steps (physics-step hooks, bodies and trigger reports,
/// routines waiting a step), pointer events, frame hooks, routines waiting seconds or a frame,
/// delayed calls, tweens, effects, then removals and a pending scene load. While paused only
/// screen elements take the pointer.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly ComponentLoop _frameLoop = new(LoopKind.Frame);
    private readonly ComponentLoop _physicsLoop = new(LoopKind.PhysicsStep);
    private readonly ComponentLoop _interfaceLoop = new(LoopKind.InterfaceFrame);
    private readonly List<Component> _pendingStart = new();
    private Component[] _startBatch = new Component[64];
    private bool _startRequested;
    private readonly List<Camera> _cameras = new();
    private readonly List<IScreenPointerTarget> _screenTargets = new();
    private double _accumulator;
    private SceneObject? _pressed;
    private IScreenPointerTarget? _screenPressed;
    private string? _pendingScene;
    private bool _loadedThisFrame;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Settings = options.Settings ?? new MemorySettingsStore();
        SettingsStore.Current = Settings;
        Random = new GameRandom(options.Seed);
        Log = new GameLog(options.LogSink, options.LevelledLogSink);
        Trace = new TraceWriter(options.TraceSink);
        Audio = new AudioSystem(options.AudioOutput);
        if (options.AudioOutput is AudioRecorder recorder) recorder.Attach(() => Time.Now);
        Resources = new ResourceCatalog(options.DataRoot);
        DataDirectory = options.DataDirectory;
        Switches = options.Switches ?? new HashSet<string>();
        WebPages = options.WebPageOpener;
        Physics = new PhysicsWorld(Layers);
        Navigation = new NavigationWorld(Physics, Time);
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time);
        Particles = new ParticleSystem(Random);
        Scene = new Scene(this, "", -1);
    }

    /// <summary>The runtime of the current thread: the one that last ran a frame or was made here.</summary>
    /// <remarks>Safe to read: one runtime runs on one thread and game code only runs inside its frames, so the one read is the one running; it is for the class-level getters only, code with a component at hand uses its <see cref="Component.Engine"/>.</remarks>
    public static Engine Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static bool HasCurrent => _current is not null;

    public Scene Scene { get; private set; }
    public GameTime Time { get; } = new();
    public Screen Screen { get; } = new();
    public PointerInput Pointer { get; } = new();

    /// <summary>The keys pressed since the previous frame.</summary>
    public KeyboardInput Keyboard { get; } = new();
    public LayerTable Layers { get; } = new();
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public TweenRunner Tweens { get; } = new();
    public FeedbackRunner Feedback { get; } = new();
    public ParticleSystem Particles { get; }
    public CameraShake CameraShake { get; } = new();
    public Haptics Haptics { get; } = new();
    public RenderRegistry Rendering { get; } = new();
    public AudioSystem Audio { get; }
    public ISettingsStore Settings { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public TraceWriter Trace { get; }
    public ResourceCatalog Resources { get; }

    /// <summary>The user's data folder for records the game appends (analytics); null when they stay in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>Settings switched on for this run only, by their keys; the stored value is left as it is.</summary>
    public IReadOnlySet<string> Switches { get; }
    public SceneCatalog Scenes { get; } = new();
    public InstanceRegistry Instances { get; } = new();

    /// <summary>Opens web pages in the desktop's browser; null where there is none (headless).</summary>
    public Hosting.IWebPageOpener? WebPages { get; set; }

    internal HashSet<SceneObject> Survivors { get; } = new();

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Set once the game has asked its host to quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the host's window has the keyboard focus, as the host last reported it.</summary>
    public bool HasFocus { get; private set; }

    /// <summary>Whether the window has had the focus at some point of this run.</summary>
    public bool HasHadFocus { get; private set; }

    /// <summary>Raised when the host reports the window gaining (true) or losing (false) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The replay recorder attached to this run, told of every input as it reaches the runtime.</summary>
    internal Replay.IInputWatcher? InputWatcher { get; set; }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called by the host with whether its window has the focus; raises <see cref="FocusChanged"/> on a change.</summary>
    public void ReportFocus(bool focused)
    {
        if (focused == HasFocus) return;
        InputWatcher?.FocusReported(focused);
        HasFocus = focused;
        if (focused) HasHadFocus = true;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Stops game time from the next game frame on, and the game's sounds with it; false when it already stood still.</summary>
    public bool Pause()
    {
        if (Time.IsPaused) return false;
        Time.IsPaused = true;
        Audio.PauseGame(true);
        return true;
    }

    /// <summary>Lets game time run on from where it stopped; false when it was running.</summary>
    public bool Resume()
    {
        if (!Time.IsPaused) return false;
        Time.IsPaused = false;
        Audio.PauseGame(false);
        return true;
    }

    /// <summary>The first active main camera of the scene.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>
    /// A scene that is never loaded, for reading what a template builds: kept under an inactive
    /// object, nothing built in it runs, draws or collides, and it goes when it is dropped.
    /// </summary>
    public Scene CreateDetachedScene(string name) => new(this, name, -1);

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        SettingsStore.Current = Settings;
    }

    /// <summary>Discards the scene (keeping survivors) and builds the named one at once.</summary>
    public void LoadSceneNow(string name)
    {
        MakeCurrent();
        var build = Scenes.BuilderOf(name);
        var old = Scene;
        old.RemoveAllExcept(Survivors);
        Particles.Clear();
        Feedback.Clear();
        var scene = new Scene(this, name, Scenes.IndexOf(name));
        foreach (var survivor in Survivors)
            if (!survivor.IsRemoved) survivor.ForEachInHierarchy(scene.Adopt);
        // All the old scene still holds is what survives into this one.
        old.DisownAll();
        Scene = scene;
        scene.Build(() =>
        {
            build(scene);
            return scene;
        });
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Loads a scene by name at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        Scenes.BuilderOf(name);
        _pendingScene = name;
    }

    public void LoadScene(int index) => LoadScene(Scenes.NameAt(index));

    public void AddScreenTarget(IScreenPointerTarget target)
    {
        if (!_screenTargets.Contains(target)) _screenTargets.Add(target);
    }

    public void RemoveScreenTarget(IScreenPointerTarget target)
    {
        _screenTargets.Remove(target);
        if (_screenPressed == target) _screenPressed = null;
    }

    /// <summary>Runs one real frame of the given length in seconds (clamped to a quarter second).</summary>
    public void Frame(float deltaTime)
    {
        MakeCurrent();
        InputWatcher?.BeforeFrame(deltaTime);
        var dt = Math.Clamp(deltaTime, 0f, GameTime.MaxFrame);
        Time.InterfaceDeltaTime = dt;
        Time.InterfaceNow += dt;
        Time.InterfaceFrameCount++;
        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        _loadedThisFrame = false;

        // Components start in the game frame, at its time; one still waiting for that is skipped here.
        var interfaceItems = _interfaceLoop.Snapshot(out var interfaceCount);
        for (var i = 0; i < interfaceCount; i++)
            if (interfaceItems[i] is { IsActiveAndEnabled: true, Started: true } item) item.OnInterfaceFrame();

        // Read after the interface hooks, so a pause asked for by a key stops this very frame.
        var runs = Time.IsPaused ? 0 : Time.Speed;
        if (runs == 0)
        {
            Time.DeltaTime = 0f;
            StartPending();
            DeliverScreenPointer();
            EndFrame();
            return;
        }
        for (var run = 0; run < runs && !_loadedThisFrame; run++)
        {
            // A second game frame sees the same pointer and keys held, not their presses again.
            if (run > 0)
            {
                Pointer.ClearEdges();
                Keyboard.ClearFrame();
            }
            GameFrame(dt, deliverScreen: run == 0);
        }
    }

    private void GameFrame(float dt, bool deliverScreen)
    {
        Time.DeltaTime = dt;
        Time.Now += dt;
        Time.FrameCount++;

        _accumulator += dt;
        while (_accumulator >= GameTime.PhysicsStep - 1e-7)
        {
            _accumulator -= GameTime.PhysicsStep;
            RunPhysicsStep();
        }

        StartPending();
        if (deliverScreen) DeliverScreenPointer();
        DeliverWorldPointer();
        var frameItems = _frameLoop.Snapshot(out var frameCount);
        for (var i = 0; i < frameCount; i++)
            if (frameItems[i].IsActiveAndEnabled) frameItems[i].OnFrame();
        Routines.AfterFrame();
        DelayedCalls.RunDue();
        Tweens.Update(dt);
        Feedback.Update(dt);
        Particles.Update(dt);
        CameraShake.Update(dt);
        EndFrame();
    }

    private void EndFrame()
    {
        for (var guard = 0; guard < 8 && Scene.FlushRemovals(); guard++) { }

        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
            _loadedThisFrame = true;
        }
    }

    private void RunPhysicsStep()
    {
        StartPending();
        Time.InPhysicsStep = true;
        var frameDelta = Time.DeltaTime;
        Time.DeltaTime = GameTime.PhysicsStep;
        var stepItems = _physicsLoop.Snapshot(out var stepCount);
        for (var i = 0; i < stepCount; i++)
            if (stepItems[i].IsActiveAndEnabled) stepItems[i].OnPhysicsStep();
        Physics.Step(GameTime.PhysicsStep);
        Routines.AfterPhysicsStep();
        Time.PhysicsNow += GameTime.PhysicsStep;
        Time.DeltaTime = frameDelta;
        Time.InPhysicsStep = false;
    }

    private void StartPending()
    {
        // Components of later waves wait here inactive all level long: look only when one may start.
        if (!_startRequested) return;
        _startRequested = false;
        var count = _pendingStart.Count;
        if (_startBatch.Length < count) _startBatch = new Component[Math.Max(count, _startBatch.Length * 2)];
        _pendingStart.CopyTo(_startBatch);
        // Components a start creates wait for the next pass, as they would have come after this one.
        for (var i = 0; i < count; i++)
        {
            var c = _startBatch[i];
            if (c.Removed || !c.IsActiveAndEnabled || c.Started) continue;
            c.Started = true;
            StartsRun++;
            c.RunStarted();
        }
        Array.Clear(_startBatch, 0, count);
        var kept = 0;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Removed) c.PendingStart = false;
            else _pendingStart[kept++] = c;
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private void DeliverScreenPointer()
    {
        var position = Pointer.Position;
        if (Pointer.WentDown)
        {
            _screenPressed = null;
            for (var i = _screenTargets.Count - 1; i >= 0; i--)
            {
                if (!_screenTargets[i].HitTest(position)) continue;
                _screenPressed = _screenTargets[i];
                _screenPressed.PointerDown(position);
                break;
            }
            Pointer.PressOnInterface = _screenPressed is not null;
        }
        if (Pointer.WentUp && _screenPressed is not null)
        {
            var target = _screenPressed;
            _screenPressed = null;
            target.PointerUp(position, target.HitTest(position));
            _screenReleased = true;
        }
    }

    // Set when this frame's release went to a screen element, so the world does not see it pressed there.
    private bool _screenReleased;

    private void DeliverWorldPointer()
    {
        var position = Pointer.Position;
        var screenReleased = _screenReleased;
        _screenReleased = false;
        var hit = PickObject(position);
        if (Pointer.WentDown && _screenPressed is null && hit is not null)
        {
            _pressed = hit;
            Send(hit, static c => c.OnPointerDown());
        }
        if (hit is not null && _screenPressed is null && !screenReleased) Send(hit, static c => c.OnPointerOver());
        if (_pressed is { IsRemoved: true }) _pressed = null;
        if (Pointer.IsDown && _pressed is not null) Send(_pressed, static c => c.OnPointerDrag());
        // A release missed while game time stood still still ends the press.
        if (!Pointer.IsDown && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            Send(target, static c => c.OnPointerUp());
        }
    }

    /// <summary>The object whose solid collider the pointer ray through a pixel meets first.</summary>
    public SceneObject? PickObject(Vector2 screen)
    {
        var camera = MainCamera;
        if (camera is null) return null;
        var hit = Physics.Raycast(camera.ScreenPointToRay(screen), camera.Far, ~(1 << LayerTable.IgnoreRaycast));
        return hit.Collider?.Object;
    }

    // The pointer rests over some collider most frames, so the copy of its object's components is reused.
    private readonly SnapshotBuffers<Component> _sendBuffers = new();

    private void Send(SceneObject target, Action<Component> hook)
    {
        var components = _sendBuffers.Rent(target.Components);
        try
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled) hook(components[i]);
        }
        finally
        {
            _sendBuffers.Return(components);
        }
    }

    internal void Register(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & Component.FrameHook) != 0) _frameLoop.Add(c);
        if ((hooks & Component.PhysicsStepHook) != 0) _physicsLoop.Add(c);
        if ((hooks & Component.InterfaceFrameHook) != 0) _interfaceLoop.Add(c);
        if (!c.Started)
        {
            if (!c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }
            _startRequested = true;
        }
        if (c is Camera camera && !_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(Component c)
    {
        _frameLoop.Remove(c);
        _physicsLoop.Remove(c);
        _interfaceLoop.Remove(c);
        if (c is Camera camera) _cameras.Remove(camera);
    }

    internal void ForgetComponent(Component c)
    {
        Routines.StopAll(c);
        DelayedCalls.Forget(c);
        if (c.PendingStart)
        {
            c.PendingStart = false;
            _pendingStart.Remove(c);
        }
        Unregister(c);
    }

    /// <summary>How many components have started so far: for tests that tell a frame where something started from a steady one.</summary>
    internal int StartsRun { get; private set; }

    /// <summary>Counts of what the loops hold, for diagnostics and tests of the opt-in loops.</summary>
    public (int Frame, int Physics) LoopSizes => (_frameLoop.Count, _physicsLoop.Count);

    /// <summary>
    /// The components of one opt-in loop. The loop runs over a copy taken at its start, so hooks may
    /// join or leave it meanwhile; the copy's buffer is reused, so joining and leaving cost nothing.
    /// Each component keeps its place in the list, so joining and leaving take no search: a leaver
    /// leaves a hole that the next copy closes up, keeping the order the components joined in.
    /// </summary>
    private enum LoopKind
    {
        Frame,
        PhysicsStep,
        InterfaceFrame,
    }

    private sealed class ComponentLoop(LoopKind kind)
    {
        private readonly List<Component?> _items = new();
        private Component[] _buffer = new Component[64];
        private int _count;
        private int _holes;
        private bool _dirty;

        public int Count => _items.Count - _holes;

        private ref int SlotOf(Component c)
        {
            switch (kind)
            {
                case LoopKind.PhysicsStep: return ref c.PhysicsStepSlot;
                case LoopKind.InterfaceFrame: return ref c.InterfaceFrameSlot;
                default: return ref c.FrameSlot;
            }
        }

        public void Add(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot >= 0) return;
            slot = _items.Count;
            _items.Add(c);
            _dirty = true;
        }

        public void Remove(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes++;
            _dirty = true;
        }

        // Taken only at the top of the loop, never while it runs, so the buffer is never overwritten mid-loop.
        public Component[] Snapshot(out int count)
        {
            if (_dirty)
            {
                if (_holes > 0) Compact();
                if (_buffer.Length < _items.Count) _buffer = new Component[Math.Max(_items.Count, _buffer.Length * 2)];
                _items.CopyTo(_buffer!);
                if (_count > _items.Count) Array.Clear(_buffer, _items.Count, _count - _items.Count);
                _count = _items.Count;
                _dirty = false;
            }
            count = _count;
            return _buffer;
        }

        private void Compact()
        {
            var kept = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c is null) continue;
                SlotOf(c) = kept;
                _items[kept++] = c;
            }
            _items.RemoveRange(kept, _items.Count - kept);
            _holes = 0;
        }
    }
}

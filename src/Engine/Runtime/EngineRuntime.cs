using Engine.Diagnostics;
using Engine.EventSystems;
using Engine.Native;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Sprites;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;

namespace Engine;

/// <summary>
/// Owns the scene objects, the frame loop and step sequences, and the state the platform keeps for one app: its
/// clock, input, screen, native seams and message queue, UI thread, paths, preferences and sprites. The order of
/// one frame is in <see cref="RunFrame"/>. The static facades the app calls (<see cref="Time"/>, the preference
/// store, <see cref="Input"/>, ...) read the <see cref="Current"/> runtime: the one made in the calling flow of
/// work (it follows into the threads and tasks that flow starts), else the one made last. So two runtimes in one
/// process share nothing, and tests that each make their own run side by side. It comes with its input routing
/// and triggers as frame systems, its renderer as a draw system, and its mixer.
/// </summary>
public sealed class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> Flowing = new();
    private static EngineRuntime? lastMade;
    private static int liveCount;
    private readonly Action<NativeMessage> deliverMessage;
    private readonly ObjectDestroyer destroyer;
    // Made once, as a method turned into a delegate each frame would allocate.
    private readonly Action runLayout;
    private readonly Action drawCameras;
    private readonly Action mixAudio;
    private ApplicationPaths? paths;
    private PreferenceStore? preferences;
    private SpriteLibrary? sprites;

    public EngineRuntime(IClock clock)
    {
        Clock = new FrameClock(clock);
        Coroutines = new CoroutineScheduler(this);
        Lifecycle = new ComponentLifecycle(Coroutines);
        destroyer = new ObjectDestroyer(Lifecycle);
        Scenes = new SceneManager(this);
        MainThreadId = Environment.CurrentManagedThreadId;
        deliverMessage = message => NativeMessageDispatcher.Deliver(this, message);
        EventSystem = new EventSystem(this);
        Layout = new LayoutPass(this);
        Audio = new Audio.AudioMixer(this);
        Urls = new Networking.UrlLoader(this);
        Renderer = new SceneRenderer(this);
        runLayout = Layout.Run;
        drawCameras = Renderer.DrawTargetCameras;
        mixAudio = Audio.RunFrame;
        FrameSystems.Add(EventSystem);
        FrameSystems.Add(Triggers);
        DrawSystems.Add(Renderer);
        // Counted before it is published, so no reader takes it for the sole runtime while another is in use.
        Interlocked.Increment(ref liveCount);
        Flowing.Value = this;
        Volatile.Write(ref lastMade, this);
    }

    /// <summary>The runtime scene code reaches (finding objects, instantiating templates).</summary>
    public static EngineRuntime Current => CurrentOrNull ?? throw new InvalidOperationException("No engine runtime has been made");

    public static EngineRuntime? CurrentOrNull => Sole ?? Flowing.Value ?? Volatile.Read(ref lastMade);

    /// <summary>The runtime made in the calling flow of work, without falling back to the one made last.</summary>
    internal static EngineRuntime? InThisFlow => Sole ?? Flowing.Value;

    /// <summary>The runtime the calling flow of work itself made, if any.</summary>
    internal static EngineRuntime? MadeInThisFlow => Flowing.Value;

    /// <summary>
    /// The one runtime while only one is in use (the running app, a benchmark): scene code reads the clock and
    /// input thousands of times a frame, and this spares each read the look-up of the calling flow.
    /// </summary>
    private static EngineRuntime? Sole => Volatile.Read(ref liveCount) == 1 ? Volatile.Read(ref lastMade) : null;

    /// <summary>Native calls by class and method name, registered by the simulation.</summary>
    public NativeInterop Native { get; internal set; } = new();

    /// <summary>Messages from native code, delivered at the frame's message point.</summary>
    public NativeMessageQueue Messages { get; internal set; } = new();

    /// <summary>The platform's UI thread: the one the host set before making the runtime (a queue pumped by hand if none).</summary>
    public IUiThread UiThread
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = Engine.Native.UiThread.WithoutRuntime;

    /// <summary>Where the app's files live: its own if set, else the installed or default ones.</summary>
    public ApplicationPaths Paths
    {
        get => Volatile.Read(ref paths) ?? ApplicationPaths.Default;
        set => Volatile.Write(ref paths, value);
    }

    /// <summary>The preference store: "preferences.json" in the user data folder, made on first use, unless set.</summary>
    public PreferenceStore Preferences
    {
        get
        {
            var current = Volatile.Read(ref preferences);
            if (current is not null) return current;
            Interlocked.CompareExchange(ref preferences, new PreferenceStore(Path.Combine(Paths.PersistentDataPath, PlayerPreferences.FileName)), null);
            return Volatile.Read(ref preferences)!;
        }
        set => Volatile.Write(ref preferences, value);
    }

    /// <summary>The store if one was made or set; saving at the end of a frame makes none.</summary>
    internal PreferenceStore? PreferencesIfMade => Volatile.Read(ref preferences);

    /// <summary>The packaged sprites loaded so far.</summary>
    public SpriteLibrary Sprites
    {
        get => Volatile.Read(ref sprites) ?? Interlocked.CompareExchange(ref sprites, new SpriteLibrary(), null) ?? sprites!;
        internal set => Volatile.Write(ref sprites, value);
    }

    /// <summary>What the platform tells of the device.</summary>
    public DeviceInfo Device { get; } = new();

    /// <summary>Loads packaged and local files and HTTP addresses.</summary>
    public Networking.UrlLoader Urls { get; }

    /// <summary>The texture reads come from (<see cref="Textures.RenderTexture.Active"/>).</summary>
    internal Textures.RenderTexture? ActiveRenderTexture { get; set; }

    public FrameClock Clock { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; } = new();

    public LayerTable Layers { get; } = new();

    internal TagTable Tags { get; } = new();

    public SortingLayerTable SortingLayers { get; } = new();

    /// <summary>Touch, mouse and keys, as the host or a test sets them.</summary>
    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    /// <summary>What changed since the last layout and drawing.</summary>
    public SceneChanges Changes { get; } = new();

    /// <summary>Routes pointer and key input to objects (the first frame system).</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Trigger enter and exit between 2D colliders (the second frame system).</summary>
    public TriggerSystem Triggers { get; } = new();

    /// <summary>Mixes the playing sounds at the frame's audio point.</summary>
    public Audio.AudioMixer Audio { get; }

    /// <summary>Fits the canvases to the screen and lays out what changed.</summary>
    public LayoutPass Layout { get; }

    /// <summary>Lays out the canvases and turns the scene into draw commands (the first draw system).</summary>
    public SceneRenderer Renderer { get; }

    /// <summary>Run after native messages, before first-frame calls: input routing, trigger enter and exit.</summary>
    public List<IFrameSystem> FrameSystems { get; } = new();

    /// <summary>Run last in the frame: drawing.</summary>
    public List<IFrameSystem> DrawSystems { get; } = new();

    /// <summary>Frames per second the real-time loop aims at; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set from any thread when input wants its frame now; the real-time loop then stops waiting for its tick.</summary>
    internal AutoResetEvent FrameWanted { get; } = new(false);

    /// <summary>Asks the real-time loop for a frame at once (a finger went down), rather than at its next tick. Safe from any thread.</summary>
    public void RequestFrame() => FrameWanted.Set();

    public FramePhase Phase { get; private set; }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Set by <see cref="Quit"/>; the real-time loop stops.</summary>
    public bool IsQuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>Asked before a quit; a handler that answers false cancels it (desktop apps ask the person first).</summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>An address the app asked the device to open in its browser (only http, https and mailto ones).</summary>
    public event Action<string>? UrlOpenRequested;

    public int RunningCoroutineCount => Coroutines.RunningCount;

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>The per-frame, late per-frame and fixed-step calls made to behaviours since the runtime began.</summary>
    public long PerFrameCallsMade => Lifecycle.PerFrameCallsMade;

    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Puts back the runtime of the calling flow as it was before this one was made.</summary>
    internal void Leave(EngineRuntime? previous)
    {
        if (ReferenceEquals(Flowing.Value, this)) Flowing.Value = previous;
        Interlocked.CompareExchange(ref lastMade, previous, this);
        Interlocked.Decrement(ref liveCount);
    }

    /// <summary>
    /// One frame, in this order: the clocks; scene loads that are due; queued native messages; this frame's input,
    /// then the frame systems (input routing, triggers); first-frame calls; the fixed steps that are due (none,
    /// one or several); per-frame calls; step sequences; late per-frame calls; layout; cameras that draw into
    /// render textures, lowest depth first; end-of-frame waits, which so find this frame's render textures
    /// drawn; deferred destroys, then a preference save if anything changed; the draw systems (the screen's
    /// commands); audio. An input handler may also have the triggers look again mid-input
    /// (<see cref="TriggerSystem.CheckContactsNow"/>).
    /// </summary>
    public void RunFrame()
    {
        if (Phase != FramePhase.BetweenFrames) throw new InvalidOperationException("A frame is already running");
        try
        {
            Phase = FramePhase.Clocks;
            Clock.Tick();
            Phase = FramePhase.SceneLoads;
            Scenes.CompletePendingLoads();
            Phase = FramePhase.NativeMessages;
            Messages.Drain(deliverMessage);
            Phase = FramePhase.FrameSystems;
            Input.BeginFrame();
            if (Input.TouchWaiting) RequestFrame();
            RunSystems(FrameSystems);
            Phase = FramePhase.Start;
            Lifecycle.RunStarts();
            Phase = FramePhase.FixedUpdate;
            while (Clock.TryFixedStep()) Lifecycle.RunFixedUpdates();
            Phase = FramePhase.Update;
            Lifecycle.RunUpdates();
            Phase = FramePhase.Sequences;
            Coroutines.ResumeSequences();
            Phase = FramePhase.LateUpdate;
            Lifecycle.RunLateUpdates();
            Phase = FramePhase.Layout;
            RunGuarded(runLayout, "Layout");
            Phase = FramePhase.Cameras;
            RunGuarded(drawCameras, "Drawing the cameras");
            Phase = FramePhase.EndOfFrame;
            Coroutines.ResumeEndOfFrame();
            Phase = FramePhase.Destroy;
            destroyer.RunDeferred();
            PreferencesIfMade?.SaveIfChanged();
            Phase = FramePhase.Draw;
            RunSystems(DrawSystems);
            Phase = FramePhase.Audio;
            RunGuarded(mixAudio, "Mixing");
        }
        finally
        {
            Lifecycle.Compact();
            Coroutines.Compact();
            Phase = FramePhase.BetweenFrames;
        }
    }

    /// <summary>Sends the pause notice to every active behaviour; pausing saves the preferences.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(b => b.CallOnApplicationPause(paused), "OnApplicationPause");
        if (paused) PreferencesIfMade?.SaveIfChanged(evenSoonAfterFailure: true);
    }

    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Broadcast(b => b.CallOnApplicationFocus(focused), "OnApplicationFocus");
    }

    /// <summary>Sends the quit notice to every active behaviour, saves the preferences and stops the real-time loop.</summary>
    public void Quit()
    {
        if (IsQuitRequested || !QuitAllowed()) return;
        IsQuitRequested = true;
        Broadcast(static b => b.CallOnApplicationQuit(), "OnApplicationQuit");
        PreferencesIfMade?.SaveIfChanged(evenSoonAfterFailure: true);
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Engine] A quit handler failed");
        }
    }

    /// <summary>
    /// Asks the device to open an address in its browser: a web or mail address, or a page packaged with the app;
    /// addresses of other kinds (files, scripts) are refused.
    /// </summary>
    public bool OpenUrl(string url)
    {
        string opened;
        if (Networking.PackagedAddress.IsPackaged(url)) opened = url;
        else if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" or "mailto") opened = address.AbsoluteUri;
        else
        {
            Log.Warning($"[Engine] Not opening \"{url}\": only web and mail addresses and packaged pages are opened");
            return false;
        }
        try
        {
            UrlOpenRequested?.Invoke(opened);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Engine] Opening an address failed");
        }
        return true;
    }

    private bool QuitAllowed()
    {
        foreach (var handler in WantsToQuit?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try
            {
                if (!((Func<bool>)handler)()) return false;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Engine] A quit check failed");
            }
        }
        return true;
    }

    public void Destroy(EngineObject target) => destroyer.Destroy(target);

    public void DestroyImmediate(EngineObject target) => destroyer.DestroyImmediate(target);

    /// <summary>Builds a fresh copy of the template under the parent (keeping its local layout); creation calls run once it is whole.</summary>
    public GameObject Instantiate(Template template, GameObject? parent = null)
    {
        Lifecycle.BeginBatch();
        try
        {
            var root = template.Build();
            if (parent is not null) root.SetParent(parent, worldPositionStays: false);
            return root;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    public GameObject? Instantiate(string templateName, GameObject? parent = null) =>
        Templates.Get(templateName) is { } template ? Instantiate(template, parent) : null;

    /// <summary>The first active object with this name, in the loaded scenes, then the objects kept across loads.</summary>
    public GameObject? Find(string name) => FirstObject(name, static (o, n) => o.Name == n, includeInactive: false);

    public GameObject? FindWithTag(string tag) => FirstObject(tag, static (o, t) => o.CompareTag(t), includeInactive: false);

    public IReadOnlyList<GameObject> FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in Scenes.SearchOrder)
            foreach (var root in scene.Roots.ToArray())
                GameObject.Walk(root, false, (found, tag), static (o, s) =>
                {
                    if (o.CompareTag(s.tag)) s.found.Add(o);
                });
        return found;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FirstObject(0, static (o, _) => o.GetComponent<T>() is not null, includeInactive)?.GetComponent<T>();

    public IReadOnlyList<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var scene in Scenes.SearchOrder)
            foreach (var root in scene.Roots.ToArray())
                GameObject.Walk(root, includeInactive, found, static (o, list) => o.CollectComponents(list));
        return found;
    }

    private GameObject? FirstObject<TState>(TState state, Func<GameObject, TState, bool> match, bool includeInactive)
    {
        foreach (var scene in Scenes.SearchOrder)
            foreach (var root in scene.Roots)
            {
                var found = First(root, state, match, includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? First<TState>(GameObject node, TState state, Func<GameObject, TState, bool> match, bool includeInactive)
    {
        if (!node.IsAlive || (!includeInactive && !node.ActiveInHierarchy)) return null;
        if (match(node, state)) return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = First(node.GetChild(i), state, match, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private void Broadcast(Action<Behaviour> notice, string name)
    {
        foreach (var behaviour in FindObjectsOfType<Behaviour>())
            if (behaviour.IsActiveAndEnabled) ComponentLifecycle.Call(behaviour, notice, name);
    }

    private static void RunGuarded(Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[Engine] {what} failed");
        }
    }

    private void RunSystems(List<IFrameSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].RunFrame(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Engine] Frame system {systems[i].GetType().Name} failed");
            }
        }
    }
}

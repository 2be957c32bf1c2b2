using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The scene registry (by name and build index, in registration order) and the loaded scenes.
/// A scene's objects get their creation calls once the whole scene is built; then <see cref="SceneLoaded"/>
/// is raised; their first-frame calls come at the next first-frame point.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly List<ISceneBuilder> registry = new();
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private readonly Scene keptAcrossLoads = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    private Scene? building;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(ActiveScene);
    }

    public static SceneManager Instance => EngineRuntime.Current.Scenes;

    /// <summary>Raised after a scene's objects had their creation calls, before any had its first-frame call.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Where new objects go (while a scene is built: that scene).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Scaled time when the last single-mode load (the main scene) was built.</summary>
    public double ActiveSceneLoadTime { get; private set; }

    public int RegisteredCount => registry.Count;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>The loaded scenes, then the objects kept across loads.</summary>
    internal IEnumerable<Scene> SearchOrder
    {
        get
        {
            foreach (var scene in loaded) yield return scene;
            yield return keptAcrossLoads;
        }
    }

    /// <summary>Adds a scene to the registry; its build index is its place in registration order.</summary>
    public int Register(ISceneBuilder builder)
    {
        if (IndexOf(builder.Name) >= 0) throw new ArgumentException($"A scene named \"{builder.Name}\" is registered already", nameof(builder));
        registry.Add(builder);
        return registry.Count - 1;
    }

    public int Register(string name, Action<Scene> build) => Register(new SceneBuilder(name, build));

    public int IndexOf(string name) => registry.FindIndex(b => b.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene)) throw new ArgumentException($"{scene} is not loaded", nameof(scene));
        ActiveScene = scene;
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads now; null (and a log line) for a scene that is not registered.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(Resolve(name), mode);

    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(buildIndex)) return null;
        return Load(registry[buildIndex], buildIndex, mode);
    }

    /// <summary>Starts a load that completes at the start of a later frame; null for a scene that is not registered.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(Resolve(name), mode);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(buildIndex)) return null;
        var operation = new SceneLoadOperation(registry[buildIndex], buildIndex, mode, runtime.Clock.FrameCount);
        pending.Add(operation);
        return operation;
    }

    /// <summary>Destroys the scene's objects now. The last loaded scene stays.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        if (loaded.Count == 1)
        {
            Log.Warning($"[SceneManager] Cannot unload {scene.Name}: it is the only loaded scene");
            return;
        }
        Unload(scene);
        if (ReferenceEquals(ActiveScene, scene)) ActiveScene = loaded[0];
    }

    internal void DontDestroyOnLoad(GameObject target)
    {
        if (target.IsAlive) target.MoveToScene(keptAcrossLoads);
    }

    internal void CompletePendingLoads()
    {
        if (pending.Count == 0) return;
        foreach (var operation in DueLoads(runtime.Clock.FrameCount))
        {
            pending.Remove(operation);
            operation.Scene = Load(operation.Builder, operation.BuildIndex, operation.Mode);
            operation.Complete();
        }
    }

    // Apart, so that a frame without loads does not make the filter's closure.
    private SceneLoadOperation[] DueLoads(long frame) => pending.Where(p => p.RequestedInFrame < frame).ToArray();

    private Scene Load(ISceneBuilder builder, int buildIndex, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray()) Unload(old);
        }
        var scene = new Scene(builder.Name, buildIndex);
        loaded.Add(scene);
        runtime.Changes.StructureChanged();
        if (mode == LoadSceneMode.Single) ActiveScene = scene;
        var outer = building;
        building = scene;
        runtime.Lifecycle.BeginBatch();
        try
        {
            builder.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[SceneManager] Building scene \"{builder.Name}\" failed");
        }
        finally
        {
            building = outer;
            runtime.Lifecycle.EndBatch();
        }
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single) ActiveSceneLoadTime = runtime.Clock.Time;
        RaiseLoaded(scene, mode);
        return scene;
    }

    private void RaiseLoaded(Scene scene, LoadSceneMode mode)
    {
        foreach (var handler in SceneLoaded?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try
            {
                ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[SceneManager] A scene-loaded handler failed for \"{scene.Name}\"");
            }
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) runtime.DestroyImmediate(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        runtime.Changes.StructureChanged();
    }

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0) Log.Error($"[SceneManager] Scene \"{name}\" is not registered");
        return index;
    }

    private bool IsRegistered(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < registry.Count) return true;
        if (buildIndex >= 0) Log.Error($"[SceneManager] No scene with build index {buildIndex}");
        return false;
    }
}

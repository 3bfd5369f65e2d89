using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Core;

/// <summary>Scenes by name and build index. A load is requested at any time and happens at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private SceneDefinition? pending;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that live across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and its objects have woken, before their first update.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Raised just before the objects of a scene are destroyed (pools shelve their idle instances here).</summary>
    public event Action<Scene>? sceneUnloading;

    /// <summary>Raised after the objects of a scene were destroyed.</summary>
    public event Action<Scene>? sceneUnloaded;

    public bool IsLoadPending => pending != null;

    /// <summary>How many handlers wait for the next unload (a scene's pools must not pile them up visit after visit).</summary>
    internal int UnloadingHandlerCount => sceneUnloading?.GetInvocationList().Length ?? 0;

    public string? PendingSceneName => pending?.Name;

    internal Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    internal Scene? BuildingScene { get; private set; }

    internal SceneManager(GameHost host)
    {
        this.host = host;
        ActiveScene = new Scene("(empty)", -1);
        Persistent = new Scene("DontDestroyOnLoad", -2);
    }

    public void Register(SceneDefinition definition)
    {
        byName[definition.Name] = definition;
        byIndex[definition.BuildIndex] = definition;
    }

    public bool Exists(string name) => byName.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (byName.TryGetValue(name, out var def))
        {
            pending = def;
        }
        else
        {
            Log.Error($"Scene '{name}' is not registered; load ignored.");
        }
    }

    public void LoadScene(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var def))
        {
            pending = def;
        }
        else
        {
            Log.Error($"No scene has build index {buildIndex}; load ignored.");
        }
    }

    /// <summary>Reloads the scene that is shown now.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene.buildIndex >= 0)
        {
            LoadScene(ActiveScene.buildIndex);
        }
    }

    internal void ProcessPendingLoad()
    {
        if (pending == null)
        {
            return;
        }

        var def = pending;
        pending = null;

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var old = ActiveScene;
        sceneUnloading?.Invoke(old);
        host.DestroySceneObjects(old);
        sceneUnloaded?.Invoke(old);

        host.Time.timeScale = 1f;
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        BuildingScene = scene;
        host.BeginBuild();
        try
        {
            def.Build(host, scene);
        }
        finally
        {
            BuildingScene = null;
            host.EndBuild();
        }

        if (def.Requires != null)
        {
            foreach (var type in def.Requires)
            {
                host.Singletons.Require(type, $"Scene '{def.Name}'");
            }
        }

        Log.Info($"Scene '{def.Name}' loaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms " +
                 $"({(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1048576.0:0.00} MB allocated).");
        sceneLoaded?.Invoke(scene);
    }
}

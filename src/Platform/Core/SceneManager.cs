namespace Skyball.Platform;

/// <summary>A pending asynchronous scene load; yield it from a routine to wait for the new scene.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;
    public string sceneName { get; }
    internal int framesLeft;
}

/// <summary>Scenes by name and build index. Loads take effect at the end of the frame: every object not
/// marked persistent is destroyed and the new scene's builder runs.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string name, Action<World> build)> _scenes = new();
    private readonly List<string> _visited = new();
    private readonly List<SceneLoadOperation> _async = new();
    private string? _pending;

    /// <summary>Frames an asynchronous load spends before its scene is swapped in (progress climbs meanwhile).</summary>
    public int asyncLoadFrames { get; set; } = 4;

    internal SceneManager(World world) => _world = world;

    public string activeSceneName { get; private set; } = "";
    public int activeSceneIndex => IndexOf(activeSceneName);
    public int sceneCount => _scenes.Count;
    public IReadOnlyList<string> scenesVisited => _visited;
    public bool loadPending => _pending != null;

    public event Action<string>? sceneLoaded;

    /// <summary>Registers a scene builder; its build index is the order of registration.</summary>
    public void Register(string name, Action<World> build)
    {
        var i = IndexOf(name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
            if (_scenes[i].name == name) return i;
        return -1;
    }

    public string? NameOf(int index) => index >= 0 && index < _scenes.Count ? _scenes[index].name : null;
    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and the scene kept.</summary>
    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        _pending = name;
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            _world.Log.Error($"Cannot load scene: invalid scene index {buildIndex}.");
            return;
        }
        _pending = name;
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (IndexOf(name) < 0)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }
        var op = new SceneLoadOperation(name) { framesLeft = Math.Max(1, asyncLoadFrames) };
        _async.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name is null)
        {
            _world.Log.Error($"Cannot load scene: invalid scene index {buildIndex}.");
            return null;
        }
        return LoadSceneAsync(name);
    }

    /// <summary>Runs at the end of every frame: advances asynchronous loads and performs a pending load.</summary>
    internal void EndOfFrame()
    {
        SceneLoadOperation? completing = null;
        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            op.framesLeft--;
            op.progress = MathF.Min(0.9f, 0.9f * (1f - op.framesLeft / (float)Math.Max(1, asyncLoadFrames)));
            if (op.framesLeft <= 0 && completing is null) completing = op;
        }
        if (completing != null)
        {
            _async.Remove(completing);
            _pending = completing.sceneName;
        }
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        Swap(name);
        if (completing != null)
        {
            completing.progress = 1f;
            completing.isDone = true;
        }
    }

    private void Swap(string name)
    {
        _world.DestroyNonPersistent();
        activeSceneName = name;
        _visited.Add(name);
        var build = _scenes[IndexOf(name)].build;
        using (_world.Building())
        {
            try { build(_world); }
            catch (Exception e) { _world.Log.Exception(e, $"scene {name}"); }
        }
        sceneLoaded?.Invoke(name);
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadImmediately(string name)
    {
        if (IndexOf(name) < 0)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        _pending = null;
        Swap(name);
    }
}

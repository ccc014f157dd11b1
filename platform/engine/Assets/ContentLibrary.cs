namespace Zorpa;

/// <summary>The loaded bundles of one run, and the queue of asynchronous loads.</summary>
internal sealed class ContentLibrary : EngineSystem
{
    private readonly Queue<Action> pending = new();
    private readonly List<Bundle> bundles = [];
    private readonly Lazy<Bundle?> builtIn = new(OpenBuiltIn);

    public event Action<string>? SceneLoaded;

    public LoadingPriority Priority { get; set; } = LoadingPriority.Normal;

    public Bundle? BuiltIn => builtIn.Value;

    public int BundleCount => bundles.Count;

    public void Add(Bundle bundle) => bundles.Add(bundle);

    public void Remove(Bundle bundle) => bundles.Remove(bundle);

    public void RaiseSceneLoaded(string name) => Guard.Run(() => SceneLoaded?.Invoke(name));

    /// <summary>Loads run in order on the main thread, as many in a frame as the priority allows.</summary>
    public Operation<T> Enqueue<T>(Func<T?> load)
    {
        var operation = new Operation<T>();
        pending.Enqueue(() =>
        {
            T? result = default;
            Guard.Run(() => result = load());
            operation.FinishWith(() => result);
        });
        return operation;
    }

    /// <summary>Follows a reference from one asset to another, which may lie in any loaded bundle.</summary>
    public Asset? Resolve(string path)
    {
        var holder = bundles.Find(bundle => bundle.Holds(path)) ?? BuiltIn;
        if (holder is not null && holder.Holds(path))
            return holder.LoadByPath(path, typeof(Asset));

        Log.Error($"The asset \"{path}\" is referred to, but no loaded bundle holds it.");
        return null;
    }

    public T? FindInBundles<T>(string name)
        where T : Asset =>
        bundles.Select(bundle => bundle.Load<T>(name)).FirstOrDefault(found => found is not null);

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Input || pending.Count == 0)
            return;

        var deadline = Time.Real + (int)Priority / 1000.0;
        for (var left = pending.Count; left > 0 && Time.Real < deadline; left--)
            pending.Dequeue()();
    }

    protected override void OnStop()
    {
        foreach (var bundle in bundles.ToList())
            bundle.Unload(destroyLoaded: false);
        if (builtIn.IsValueCreated)
            BuiltIn?.Unload(destroyLoaded: false);
    }

    private static Bundle? OpenBuiltIn()
    {
        var file = Path.Combine(Engine.Paths.Data, BuiltInResources.File);
        return File.Exists(file) ? Bundle.Open(File.OpenRead(file)) : null;
    }
}

using System.Reflection;
using Gloam.Engine.Content;

namespace Gloam.Engine.Core;

/// <summary>
/// Loads content by resource path ("Prefabs/Weapons/Pistol", "Languages/English") from the content folder,
/// caching each asset. Paths stay inside the content folder: absolute paths and ".." are refused.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(Type, string), object> cache = new();
    /// <summary>Background loads read (and, for what they load in turn, write) the cache from worker threads.</summary>
    private static readonly Lock gate = new();
    private static readonly Dictionary<Type, ResourceLoader> loaders = new();
    private static readonly List<Action> pendingPolls = new();

    public static string ContentRoot { get; private set; } = "content";

    /// <summary>Background loads finish exactly one poll after they were asked for (headless runs want this).</summary>
    public static bool DeterministicBackgroundLoads { get; set; }

    public static void Configure(string contentRoot, IEnumerable<Assembly> assemblies)
    {
        ContentRoot = System.IO.Path.GetFullPath(contentRoot);
        lock (gate) cache.Clear();
        loaders.Clear();
        pendingPolls.Clear();
        foreach (Assembly a in assemblies)
        {
            foreach (Type t in a.GetTypes())
            {
                if (t.IsAbstract || !typeof(ResourceLoader).IsAssignableFrom(t)) continue;
                var loader = (ResourceLoader)Activator.CreateInstance(t, nonPublic: true)!;
                loaders[loader.AssetType] = loader;
            }
        }
    }

    public static void AddLoader(ResourceLoader loader) => loaders[loader.AssetType] = loader;

    public static bool HasLoaderFor(Type type) => loaders.ContainsKey(type);

    /// <summary>The asset, or null with a log line when it does not exist or cannot be read.</summary>
    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return LoadOrThrow<T>(path);
        }
        catch (ContentException e)
        {
            Log.Write(e.Message);
            return null;
        }
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing or malformed resource throws <see cref="ContentException"/>.</summary>
    public static T LoadOrThrow<T>(string path) where T : class
    {
        lock (gate)
            if (cache.TryGetValue((typeof(T), path), out object? hit)) return (T)hit;
        object asset = Read(typeof(T), path);
        // a load on another thread may have finished first: every caller gets the same copy
        lock (gate) return (T)(cache.TryAdd((typeof(T), path), asset) ? asset : cache[(typeof(T), path)]);
    }

    public static bool Exists<T>(string path) where T : class
    {
        lock (gate)
            if (cache.ContainsKey((typeof(T), path))) return true;
        return loaders.TryGetValue(typeof(T), out var l) && FindFile(l, path) is not null;
    }

    /// <summary>Starts reading a resource on a worker thread; poll <see cref="LoadRequest{T}.IsDone"/> each frame.</summary>
    public static LoadRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new LoadRequest<T>(path);
        lock (gate)
        {
            if (cache.TryGetValue((typeof(T), path), out object? hit))
            {
                request.Asset = (T)hit;
                request.IsDone = true;
                return request;
            }
        }
        request.Work = Task.Run(() =>
        {
            try { return Read(typeof(T), path); }
            catch (ContentException e) { Log.Write(e.Message); return null; }
        });
        pendingPolls.Add(() => Complete(request));
        return request;
    }

    /// <summary>Forgets cached assets so that the next load reads the file again.</summary>
    public static void Unload<T>(string path) where T : class
    {
        lock (gate) cache.Remove((typeof(T), path));
    }

    public static void UnloadAll()
    {
        lock (gate) cache.Clear();
    }

    /// <summary>Resolves a resource path to its file, or null.</summary>
    public static string? FileFor<T>(string path) where T : class =>
        loaders.TryGetValue(typeof(T), out var l) ? FindFile(l, path) : null;

    /// <summary>Called by the frame loop at the start of each frame.</summary>
    internal static void Poll()
    {
        for (int i = pendingPolls.Count - 1; i >= 0; i--)
        {
            Action complete = pendingPolls[i];
            pendingPolls.RemoveAt(i);
            complete();
        }
    }

    private static void Complete<T>(LoadRequest<T> r) where T : class
    {
        Task<object?> work = r.Work!;
        if (!work.IsCompleted && !DeterministicBackgroundLoads)
        {
            pendingPolls.Add(() => Complete(r));
            return;
        }
        object? asset = work.GetAwaiter().GetResult();
        lock (gate)
        {
            if (asset is T t) cache.TryAdd((typeof(T), r.Path), t);
            r.Asset = asset is T ? (T)(cache.TryGetValue((typeof(T), r.Path), out object? c) ? c : asset) : null;
        }
        r.IsDone = true;
    }

    private static object Read(Type type, string path)
    {
        if (!loaders.TryGetValue(type, out ResourceLoader? loader))
            throw new ContentException(path, 0, $"no loader for resources of type {type.Name}");
        string? file = FindFile(loader, path) ?? throw new ContentException(path, 0, $"resource not found: {path}");
        try
        {
            return loader.Load(file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, 0, e.Message);
        }
    }

    private static string? FindFile(ResourceLoader loader, string path)
    {
        if (!IsSafePath(path)) return null;
        foreach (string ext in loader.Extensions)
        {
            string file = System.IO.Path.Combine(ContentRoot, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Resource paths come from scenes, saves and preferences: keep them inside the content folder.</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        foreach (string part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }
}

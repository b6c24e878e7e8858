// Native Skia objects kept between frames by what they depend on, and freed with their owner.
namespace Tenfold.Desktop.Drawing;

/// <summary>A cache of native objects, seen from its owner: how many it holds; disposing it frees them.</summary>
internal interface INativeCache : IDisposable
{
    /// <summary>How many objects the cache holds now.</summary>
    int Count { get; }
}

/// <summary>Every native cache of one renderer: made here, counted together and freed together.</summary>
internal sealed class NativeCaches : IDisposable
{
    private readonly List<INativeCache> _caches = new();

    /// <summary>A new cache, freed when this is disposed.</summary>
    public NativeCache<TKey, TValue> Make<TKey, TValue>(int bound = 256)
        where TKey : notnull
        where TValue : class, IDisposable
    {
        var cache = new NativeCache<TKey, TValue>(bound);
        _caches.Add(cache);
        return cache;
    }

    /// <summary>How many native objects all the caches hold now.</summary>
    public int Count => _caches.Sum(c => c.Count);

    public void Dispose()
    {
        foreach (var cache in _caches) cache.Dispose();
    }
}

/// <summary>
/// Native objects (mask filters, path effects, paths) made once per key and reused by every later frame. It holds
/// at most a bound of them: a key past the bound frees the lot first, so sizes that come and go (a resized
/// window, shrinking dice) never pile up. Disposing the cache frees every object it holds.
/// </summary>
internal sealed class NativeCache<TKey, TValue>(int bound = 256) : INativeCache
    where TKey : notnull
    where TValue : class, IDisposable
{
    private readonly Dictionary<TKey, TValue> _made = new();

    /// <summary>How many objects the cache holds now.</summary>
    public int Count => _made.Count;

    /// <summary>The object for a key, made by <paramref name="make"/> the first time the key is asked for.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        if (_made.TryGetValue(key, out var found)) return found;
        // Skia holds its own reference to whatever a draw call made earlier still needs, so ours can go.
        if (_made.Count >= bound) Clear();
        var value = make(key);
        _made[key] = value;
        return value;
    }

    /// <summary>
    /// The object for a key, made by <paramref name="make"/> from the key and a state the first time the key is
    /// asked for (a static maker and its state, so a frame that finds the object allocates nothing).
    /// </summary>
    public TValue Get<TState>(TKey key, TState state, Func<TKey, TState, TValue> make)
    {
        if (_made.TryGetValue(key, out var found)) return found;
        if (_made.Count >= bound) Clear();
        var value = make(key, state);
        _made[key] = value;
        return value;
    }

    private void Clear()
    {
        foreach (var value in _made.Values) value.Dispose();
        _made.Clear();
    }

    public void Dispose() => Clear();
}

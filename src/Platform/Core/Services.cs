namespace Skyvolt.Platform.Core;

/// <summary>Per-engine registry of systems (physics world, input, audio back end, store …), one per type.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> map = new();

    public void Set<T>(T service) where T : class => map[typeof(T)] = service;

    public T? Get<T>() where T : class => map.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (map.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        map[typeof(T)] = made;
        return made;
    }

    public bool Remove<T>() where T : class => map.Remove(typeof(T));
}

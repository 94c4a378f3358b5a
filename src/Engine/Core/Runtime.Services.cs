namespace Corvinett.Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made by <paramref name="create"/> at first use. The
    /// app's stand-ins for platform services (the ad networks, analytics) live here rather than in
    /// statics, so they last as long as their runtime and two runtimes never share one. Main thread only.
    /// </summary>
    public T Service<T>(Func<Runtime, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
            return (T)found;
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }
}

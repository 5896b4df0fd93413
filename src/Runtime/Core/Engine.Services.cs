namespace StuntRidge.Runtime;

public sealed partial class Engine
{
    // A handful at most: a walk of the list finds one without a hash or a lookup that makes garbage.
    private readonly List<object> services = new(4);

    /// <summary>
    /// Makes <paramref name="service"/> this engine's service of its type, in place of one attached before.
    /// The game attaches its own (its replays) as it sets the engine up and reaches each by an engine
    /// property of its own over <see cref="Service{T}"/>; the runtime never looks into them.
    /// </summary>
    public void AddService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        for (int i = 0; i < services.Count; i++)
        {
            if (services[i] is not T) continue;
            services[i] = service;
            return;
        }
        services.Add(service);
    }

    /// <summary>The service of type <typeparamref name="T"/> attached to this engine, or null when there is none.</summary>
    public T? Service<T>() where T : class
    {
        for (int i = 0; i < services.Count; i++)
            if (services[i] is T service) return service;
        return null;
    }
}

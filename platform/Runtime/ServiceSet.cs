namespace Twistmind.Platform;

/// <summary>
/// The game's own services that its host hands in (the cube's solver, say), one of each type.
/// Components ask for them through <see cref="IGameServices.Get{T}"/>, so the game has no
/// singletons and a test hands in its own.
/// </summary>
public sealed class ServiceSet
{
    private readonly Dictionary<Type, object> byType = new();

    public ServiceSet(params object[] services)
    {
        foreach (object service in services)
        {
            if (!byType.TryAdd(service.GetType(), service))
                throw new ArgumentException($"two services of type {service.GetType().Name}", nameof(services));
        }
    }

    public static ServiceSet Empty { get; } = new();

    /// <summary>The service of type <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">The host handed in none: the host is not set up for this game.</exception>
    public T Get<T>() where T : class => byType.TryGetValue(typeof(T), out object? service)
        ? (T)service
        : throw new InvalidOperationException($"the host handed the game no {typeof(T).Name}");
}

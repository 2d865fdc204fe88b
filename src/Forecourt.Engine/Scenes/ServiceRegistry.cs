/*
 * Looks services up by the exact type argument given to Set, so one stored under its class is not
 * found by its interface; a second Set replaces the first.
 */
namespace Forecourt.Engine.Scenes;

/// <summary>The world's outside services (ads, analytics) by their interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service was given to this world");
}

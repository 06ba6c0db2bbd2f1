/*
 * Stores the services of one ServiceLocator and logs changes to them. Register checks that a
 * service fits its key type, which is why the cast in TryGet holds, and Get turns a miss into an
 * exception. The owner supplies its name through SetServiceLocatorName for use in the log lines.
 */
using Dabbleton.Engine.Logging;

namespace Quorvane.System.ServiceLocator;

/// <summary>One registry's entries, keyed by the exact type given at registration.</summary>
public class ServiceManager
{
    private readonly Dictionary<Type, object> services = new();
    /// <summary>
    /// Gives an empty name until the owner sets one, so logging works on an unconfigured registry.
    /// </summary>
    private Func<string> getServiceLocatorName = static () => string.Empty;

    public IEnumerable<object> RegisteredServices => services.Values;

    public int Count => services.Count;

    public void SetServiceLocatorName(Func<string> getName) => getServiceLocatorName = getName;

    internal string Name => getServiceLocatorName();

    public bool TryGet<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    public T Get<T>() where T : class
    {
        if (TryGet(out T service)) return service;
        throw new ArgumentException("[ServiceLocator] Service of type " + typeof(T).FullName + " not registered");
    }

    public ServiceManager Register<T>(T service) where T : class => Register(typeof(T), service);

    public ServiceManager Register(Type type, object service)
    {
        // Null fails this test as well, so no null service is stored.
        if (!type.IsInstanceOfType(service))
            throw new ArgumentException("[ServiceLocator] Type of service does not match type of service interface", nameof(service));
        // The first service for a type stays; a duplicate is logged as an error and not stored.
        if (!services.TryAdd(type, service))
            Log.Error("[ServiceLocator] Service of type " + type.FullName + " already registered");
        Log.Info("[ServiceLocator] " + type.FullName + " is registered to " + Name);
        return this;
    }

    internal void Deregister(Type type)
    {
        if (!services.Remove(type))
            throw new ArgumentException("[ServiceLocator] Service of type " + type.FullName + " not registered");
        Log.Info("[ServiceLocator] " + type.FullName + " is deregistered from " + Name);
    }

    /// <summary>
    /// Matches by reference, not Equals, and removes one entry per call, so a service registered
    /// under two types needs two calls.
    /// </summary>
    internal void Deregister(object service)
    {
        foreach (KeyValuePair<Type, object> entry in services)
        {
            if (!ReferenceEquals(entry.Value, service)) continue;
            services.Remove(entry.Key);
            Log.Info("[ServiceLocator] " + service.GetType().FullName + " is deregistered from " + Name);
            return;
        }
        throw new ArgumentException(string.Format(global::System.Globalization.CultureInfo.InvariantCulture,
            "[ServiceLocator] Service with value {0} is not registered", service));
    }

    /// <summary>
    /// Drops the references without disposing the services.
    /// </summary>
    internal void DeregisterAll()
    {
        services.Clear();
        Log.Info("[ServiceLocator] All services are deregistered from " + Name);
    }
}

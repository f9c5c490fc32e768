namespace Brevik.Engine.Frame;

/// <summary>
/// The per-world services, one per type: engine systems made with the world and game systems added
/// later. Those that run in the frame (<see cref="IFrameService"/>) run by their place, never by
/// the order they arrived in; two services cannot share a place.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _byType = [];
    private readonly List<IFrameService> _frameServices = [];

    // What the frame walks: replaced, never changed, when a service is added, so a service added from
    // inside another's run joins without breaking the walk.
    private IFrameService[] _walk = [];

    /// <summary>The frame services in frame order.</summary>
    public IReadOnlyList<IFrameService> FrameOrder => _walk;

    /// <summary>The service of type T; throws when the world has none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException("The world has no " + typeof(T).Name + " service.");

    /// <summary>The service of type T, or null.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type T, made by <paramref name="create"/> and added when the world has none yet.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (Find<T>() is { } existing)
        {
            return existing;
        }
        var service = create();
        Add(service);
        return service;
    }

    /// <summary>Adds <paramref name="service"/> under its type T; a frame service joins the frame at its place.</summary>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_byType.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException("The world already has a " + typeof(T).Name + " service.");
        }
        if (service is IFrameService frameService)
        {
            Insert(frameService);
        }
        _byType[typeof(T)] = service;
        return service;
    }

    /// <summary>The frame services of <paramref name="phase"/>, in the order they run.</summary>
    public IEnumerable<IFrameService> InPhase(ServicePhase phase)
    {
        foreach (var service in _walk)
        {
            if (service.Place.Phase == phase)
            {
                yield return service;
            }
        }
    }

    internal IFrameService[] Walk => _walk;

    private void Insert(IFrameService service)
    {
        var place = service.Place;
        var index = 0;
        while (index < _frameServices.Count && _frameServices[index].Place.CompareTo(place) < 0)
        {
            index++;
        }
        if (index < _frameServices.Count && _frameServices[index].Place == place)
        {
            throw new InvalidOperationException(
                service.GetType().Name + " cannot run at " + place + ": " + _frameServices[index].GetType().Name + " runs there.");
        }
        _frameServices.Insert(index, service);
        _walk = [.. _frameServices];
    }
}

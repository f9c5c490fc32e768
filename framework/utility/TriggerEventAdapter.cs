/*
 * Relays the engine's enter, stay and exit trigger callbacks to the matching public event, handing
 * on the other collider unfiltered and storing nothing between contacts.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Forwards the trigger contacts of its scene object to three content-bound events.</summary>
public class TriggerEventAdapter : Behaviour
{
    public SerializedEvent<Collider>? onTriggerEnter;
    public SerializedEvent<Collider>? onTriggerStay;
    public SerializedEvent<Collider>? onTriggerExit;

    /// <summary>
    /// A contact arriving while the event is null is dropped, not queued.
    /// </summary>
    protected override void OnTriggerEntered(Collider other) => onTriggerEnter?.Invoke(other);

    protected override void OnTriggerStayed(Collider other) => onTriggerStay?.Invoke(other);

    protected override void OnTriggerExited(Collider other) => onTriggerExit?.Invoke(other);
}

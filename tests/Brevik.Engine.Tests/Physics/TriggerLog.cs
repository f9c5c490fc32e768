/*
 * Keeps enters and exits as text in the order they arrive but only counts stays, which come with
 * each further step of an overlap, so a test can compare Events with a short exact list however
 * long it runs.
 */
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Engine.Tests.Physics;

/// <summary>Counts the trigger callbacks its object receives, and remembers who caused them.</summary>
public sealed class TriggerLog : Behaviour
{
    public int Entered { get; private set; }

    public int Stayed { get; private set; }

    public int Exited { get; private set; }

    public List<string> Events { get; } = [];

    protected override void OnTriggerEntered(Collider other)
    {
        Entered++;
        Events.Add("enter " + other.Name);
    }

    protected override void OnTriggerStayed(Collider other) => Stayed++;

    protected override void OnTriggerExited(Collider other)
    {
        Exited++;
        Events.Add("exit " + other.Name);
    }
}

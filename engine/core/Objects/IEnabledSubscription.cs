namespace Brevik.Engine.Objects;

/// <summary>A subscription a component holds while it is enabled: made on every enable, undone on every disable.</summary>
public interface IEnabledSubscription
{
    void Subscribe();

    void Unsubscribe();
}

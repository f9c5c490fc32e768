namespace Brevik.Engine.Physics;

/// <summary>A simulation that steps with the physics world (the rope solver): told before and after each Jitter step.</summary>
internal interface IPhysicsStepListener
{
    void BeforeStep(float stepTime);

    void AfterStep(float stepTime);
}

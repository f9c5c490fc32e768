using System.Collections;
using Brevik.Engine.Objects;
using Brevik.Engine.Routines;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Free operations shared by the framework and the game; this file: engine objects and routines.</summary>
public static partial class Extensions
{
    /// <summary><paramref name="getter"/> of the object when it is alive, else <paramref name="defaultVal"/>.</summary>
    public static TResult Maybe<TObject, TResult>(this TObject? obj, Func<TObject, TResult> getter, TResult defaultVal)
        where TObject : EngineObject =>
        obj.IsAlive() ? getter(obj) : defaultVal;

    public static SceneObject? MaybeSceneObject(this Component? component) => component.IsAlive() ? component.SceneObject : null;

    public static Transform? MaybeTransform(this Component? component) => component.IsAlive() ? component.Transform : null;

    public static Transform? MaybeTransform(this SceneObject? sceneObject) => sceneObject.IsAlive() ? sceneObject.Transform : null;

    public static TComponent? MaybeGetComponent<TComponent>(this SceneObject? sceneObject) where TComponent : class =>
        sceneObject.IsAlive() ? sceneObject.GetComponent<TComponent>() : null;

    public static TComponent? MaybeGetComponent<TComponent>(this Component? component) where TComponent : class =>
        component.IsAlive() ? component.GetComponent<TComponent>() : null;

    public static Component? MaybeGetComponent(this SceneObject? sceneObject, Type type) =>
        sceneObject.IsAlive() ? sceneObject.GetComponent(type) : null;

    public static Component? MaybeGetComponent(this Component? component, Type type) =>
        component.IsAlive() ? component.SceneObject.GetComponent(type) : null;

    /// <summary>Starts <paramref name="routine"/> hosted by <paramref name="host"/>.</summary>
    public static Routine StartRoutineIn(this IEnumerator routine, Behaviour host) => host.StartRoutine(routine);

    /// <summary>
    /// Starts the routine on the global surrogate, which survives scene loads; once quitting has begun
    /// nothing starts and the handle is the default one (no routine).
    /// </summary>
    public static Routine StartRoutineInGlobalSurrogate(this IEnumerator routine) =>
        GlobalBehaviourSurrogate.Instance is { } surrogate ? surrogate.StartRoutine(routine) : default;

    /// <summary>Starts the routine on the active scene's surrogate; it ends with that scene.</summary>
    public static Routine StartRoutineInSceneSurrogate(this IEnumerator routine) => SceneBehaviourSurrogate.Instance.StartRoutine(routine);
}

/*
 * Looks up components across a sequence and picks the nearest or farthest element from a point.
 * The component queries all pass through SelectOn, which maps each element to its scene object;
 * the FirstComponent variants then drop the absent results and take the first one left. The
 * distance queries hand SelectionUtilities.SelectFittest a squared distance and one of two shared
 * comparers. SelectComponent does no work until it is enumerated, while the other queries run at
 * once.
 */
using System.Numerics;
using Brevik.Engine.Objects;
using Brevik.Engine.Physics;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Queries over collections of components, scene objects, ray-cast hits and points.</summary>
public static class ComponentQueries
{
    /// <summary>
    /// Also the message when the source has elements but none of them carries the requested
    /// component.
    /// </summary>
    private const string NoElements = "Sequence contains no elements";
    /// <summary>
    /// True means the leader stays. Because the test is strict, a tie goes to the contender: for
    /// squared distances 4, 1, 1 the third element wins. Changing it to &lt;= would make the first
    /// of equals win instead.
    /// </summary>
    private static readonly SelectionUtilities.CriteriaComparer<float> KeepsSmaller = static (leader, contender) => leader < contender;
    private static readonly SelectionUtilities.CriteriaComparer<float> KeepsGreater = static (leader, contender) => leader > contender;

    /// <summary>Lazily, each element's first T, absent where it has none.</summary>
    public static IEnumerable<T?> SelectComponent<T>(this IEnumerable<Component> source) where T : class =>
        SelectOn<Component, T>(source, static c => c.SceneObject);

    /// <inheritdoc cref="SelectComponent{T}(IEnumerable{Component})"/>
    public static IEnumerable<T?> SelectComponent<T>(this IEnumerable<SceneObject> source) where T : class =>
        SelectOn<SceneObject, T>(source, static o => o);

    /// <summary>Lazily, the first T on the object whose collider each ray hit.</summary>
    public static IEnumerable<T?> SelectComponent<T>(this IEnumerable<RayHit> source) where T : class =>
        SelectOn<RayHit, T>(source, static hit => hit.Collider.SceneObject);

    /// <exception cref="InvalidOperationException">No element has a T.</exception>
    public static T FirstComponent<T>(this IEnumerable<Component> source) where T : class =>
        source.FirstComponentOrDefault<T>() ?? throw new InvalidOperationException(NoElements);

    /// <inheritdoc cref="FirstComponent{T}(IEnumerable{Component})"/>
    public static T FirstComponent<T>(this IEnumerable<SceneObject> source) where T : class =>
        source.FirstComponentOrDefault<T>() ?? throw new InvalidOperationException(NoElements);

    /// <inheritdoc cref="FirstComponent{T}(IEnumerable{Component})"/>
    public static T FirstComponent<T>(this IEnumerable<RayHit> source) where T : class =>
        source.FirstComponentOrDefault<T>() ?? throw new InvalidOperationException(NoElements);

    /// <summary>
    /// Enumeration stops at the first element that has a T, so later elements are not queried; an
    /// empty source and one without any T both give null.
    /// </summary>
    public static T? FirstComponentOrDefault<T>(this IEnumerable<Component> source) where T : class =>
        source.SelectComponent<T>().WhereNotNull().FirstOrDefault();

    public static T? FirstComponentOrDefault<T>(this IEnumerable<SceneObject> source) where T : class =>
        source.SelectComponent<T>().WhereNotNull().FirstOrDefault();

    public static T? FirstComponentOrDefault<T>(this IEnumerable<RayHit> source) where T : class =>
        source.SelectComponent<T>().WhereNotNull().FirstOrDefault();

    /// <summary>The point nearest to <paramref name="reference"/>; among equals the last one.</summary>
    public static Vector3 SelectClosest(this IEnumerable<Vector3> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, p => Vector3.DistanceSquared(reference, p), KeepsSmaller);

    /// <summary>
    /// Squared distance ranks elements exactly as distance does and saves the square root. An empty
    /// source throws InvalidOperationException from SelectFittest, so callers must check for that
    /// case first.
    /// </summary>
    public static Transform SelectClosest(this IEnumerable<Transform> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, t => Vector3.DistanceSquared(reference, t.Position), KeepsSmaller);

    public static SceneObject SelectClosest(this IEnumerable<SceneObject> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, o => Vector3.DistanceSquared(reference, o.Transform.Position), KeepsSmaller);

    /// <summary>The point farthest from <paramref name="reference"/>; among equals the last one.</summary>
    public static Vector3 SelectFarthest(this IEnumerable<Vector3> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, p => Vector3.DistanceSquared(reference, p), KeepsGreater);

    /// <summary>
    /// Equal distances again favour the later element: squared distances 1, 9, 9 select the third.
    /// </summary>
    public static Transform SelectFarthest(this IEnumerable<Transform> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, t => Vector3.DistanceSquared(reference, t.Position), KeepsGreater);

    public static SceneObject SelectFarthest(this IEnumerable<SceneObject> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, o => Vector3.DistanceSquared(reference, o.Transform.Position), KeepsGreater);

    /// <summary>
    /// As an iterator, this body runs only during enumeration, and again for each new enumeration,
    /// so components added or removed in between change the result. Materialise the sequence to
    /// keep one snapshot.
    /// </summary>
    private static IEnumerable<T?> SelectOn<TSource, T>(IEnumerable<TSource> source, Func<TSource, SceneObject> owner) where T : class
    {
        foreach (var element in source)
        {
            // An absent component is yielded as null rather than skipped, which keeps results
            // aligned with the source: the third result belongs to the third element.
            yield return owner(element).GetComponent<T>();
        }
    }
}

using System.Numerics;
using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Utility;

/// <summary>Queries over collections of components, scene objects and points.</summary>
public static class ComponentQueries
{
    private static readonly SelectionUtilities.CriteriaComparer<float> KeepsSmaller = static (leader, contender) => leader < contender;
    private static readonly SelectionUtilities.CriteriaComparer<float> KeepsGreater = static (leader, contender) => leader > contender;

    /// <summary>Lazily, each element's first T, absent where it has none.</summary>
    public static IEnumerable<T?> SelectComponent<T>(this IEnumerable<Component> source) where T : class
    {
        foreach (var component in source)
        {
            yield return component.GetComponent<T>();
        }
    }

    /// <inheritdoc cref="SelectComponent{T}(IEnumerable{Component})"/>
    public static IEnumerable<T?> SelectComponent<T>(this IEnumerable<SceneObject> source) where T : class
    {
        foreach (var sceneObject in source)
        {
            yield return sceneObject.GetComponent<T>();
        }
    }

    /// <exception cref="InvalidOperationException">No element has a T.</exception>
    public static T FirstComponent<T>(this IEnumerable<Component> source) where T : class =>
        source.FirstComponentOrDefault<T>() ?? throw new InvalidOperationException("Sequence contains no elements");

    /// <inheritdoc cref="FirstComponent{T}(IEnumerable{Component})"/>
    public static T FirstComponent<T>(this IEnumerable<SceneObject> source) where T : class =>
        source.FirstComponentOrDefault<T>() ?? throw new InvalidOperationException("Sequence contains no elements");

    public static T? FirstComponentOrDefault<T>(this IEnumerable<Component> source) where T : class =>
        source.SelectComponent<T>().WhereNotNull().FirstOrDefault();

    public static T? FirstComponentOrDefault<T>(this IEnumerable<SceneObject> source) where T : class =>
        source.SelectComponent<T>().WhereNotNull().FirstOrDefault();

    /// <summary>The point nearest to <paramref name="reference"/>; among equals the last one.</summary>
    public static Vector3 SelectClosest(this IEnumerable<Vector3> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, p => Vector3.DistanceSquared(reference, p), KeepsSmaller);

    public static Transform SelectClosest(this IEnumerable<Transform> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, t => Vector3.DistanceSquared(reference, t.Position), KeepsSmaller);

    public static SceneObject SelectClosest(this IEnumerable<SceneObject> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, o => Vector3.DistanceSquared(reference, o.Transform.Position), KeepsSmaller);

    /// <summary>The point farthest from <paramref name="reference"/>; among equals the last one.</summary>
    public static Vector3 SelectFarthest(this IEnumerable<Vector3> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, p => Vector3.DistanceSquared(reference, p), KeepsGreater);

    public static Transform SelectFarthest(this IEnumerable<Transform> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, t => Vector3.DistanceSquared(reference, t.Position), KeepsGreater);

    public static SceneObject SelectFarthest(this IEnumerable<SceneObject> source, Vector3 reference) =>
        SelectionUtilities.SelectFittest(source, o => Vector3.DistanceSquared(reference, o.Transform.Position), KeepsGreater);
}

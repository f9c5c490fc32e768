namespace Brevik.Engine.Routines;

/// <summary>
/// An operation that ends some frames later (a scene load, a tween). A routine that yields one
/// resumes at the first routine phase that finds it done.
/// </summary>
public interface IAwaitableOperation
{
    bool IsDone { get; }
}

namespace Brevik.Engine.Jobs;

/// <summary>A single piece of worker-thread work; implement it on a struct and schedule it with <see cref="JobExtensions.Schedule{T}(T, JobHandle)"/>.</summary>
public interface IJob
{
    void Execute();
}

namespace Brevik.Engine.Jobs;

/// <summary>Work run once per index, spread over the workers in batches; implement it on a struct.</summary>
public interface IJobParallelFor
{
    void Execute(int index);
}

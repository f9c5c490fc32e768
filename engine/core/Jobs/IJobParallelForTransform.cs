namespace Brevik.Engine.Jobs;

/// <summary>Work run once per entry of a <see cref="TransformAccessArray"/>, with that entry's pose to read and write.</summary>
public interface IJobParallelForTransform
{
    void Execute(int index, TransformAccess transform);
}

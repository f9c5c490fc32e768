using Brevik.Engine.Jobs;

namespace Brevik.Engine.Tests.Jobs;

/// <summary>Sums a read-only array into element 0 of an output array.</summary>
internal struct SumJob : IJob
{
    public NativeReadOnly<int> Input;
    public NativeArray<long> Output;

    public readonly void Execute()
    {
        long sum = 0;
        foreach (var value in Input.AsSpan())
        {
            sum += value;
        }
        Output[0] = sum;
    }
}

/// <summary>Fills an array with index × factor.</summary>
internal struct FillJob : IJob
{
    public NativeArray<int> Output;
    public int Factor;

    public readonly void Execute()
    {
        for (var i = 0; i < Output.Length; i++)
        {
            Output[i] = i * Factor;
        }
    }
}

/// <summary>Counts every visit of an index and writes its square.</summary>
internal struct SquareJob : IJobParallelFor
{
    public NativeArray<int> Visits;
    public NativeArray<long> Squares;

    public readonly void Execute(int index)
    {
        Interlocked.Increment(ref Visits[index]);
        Squares[index] = (long)index * index;
    }
}

/// <summary>Blocks until the gate opens, holding a read-only view of a list meanwhile.</summary>
internal struct GatedReadJob : IJob
{
    public ManualResetEventSlim Gate;
    public NativeReadOnly<int> Input;

    public readonly void Execute() => Gate.Wait(TimeSpan.FromSeconds(10));
}

/// <summary>Throws from a worker.</summary>
internal struct FailingJob : IJob
{
    public readonly void Execute() => throw new InvalidDataException("job failed on purpose");
}

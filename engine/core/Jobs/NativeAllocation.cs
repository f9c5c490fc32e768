namespace Brevik.Engine.Jobs;

/// <summary>One live native buffer as the leak report lists it.</summary>
/// <param name="Id">Allocation number, increasing over the process's life.</param>
/// <param name="Description">Kind, element type and name, e.g. "NativeList&lt;Vector3&gt; 'verts'".</param>
/// <param name="Bytes">Memory currently held.</param>
/// <param name="AllocationStack">Where it was made (debug builds only; empty otherwise).</param>
public sealed record NativeAllocation(long Id, string Description, long Bytes, string AllocationStack);

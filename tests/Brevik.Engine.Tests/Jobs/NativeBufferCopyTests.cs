/*
 * Checks that instantiating a component which owns a NativeArray gives the copy a buffer of its
 * own. The field must stay out of the serialized fields, because a copied handle would share
 * memory with the original and look already created to OnEnabled.
 */
using Brevik.Engine.Jobs;
using Brevik.Engine.Objects;
using Brevik.Engine.Tests.Core;

namespace Brevik.Engine.Tests.Jobs;

public class NativeBufferCopyTests
{
    private sealed class BufferOwner : Behaviour
    {
        public NativeArray<int> Points;
        public int count = 3;

        protected override void OnEnabled()
        {
            // Reuses a buffer it already has, as owners that refresh a copy in place do.
            if (!Points.IsCreated)
            {
                Points = new NativeArray<int>(count, "owned points");
            }
            Points[0] = (int)InstanceId;
        }

        protected override void OnDisabled() => Points.Dispose();
    }

    [Fact]
    public void ACopyOfALiveOwnerGetsItsOwnBufferNotTheOriginals()
    {
        using var fixture = new WorldFixture();
        var original = fixture.Add<BufferOwner>("owner");
        original.count = 5;
        var copy = EngineObject.Instantiate(original);

        // The length shows that count reached the copy before its OnEnabled allocated.
        Assert.Equal(5, copy.Points.Length);
        Assert.Equal((int)copy.InstanceId, copy.Points[0]);
        Assert.Equal((int)original.InstanceId, original.Points[0]);
        EngineObject.DestroyNow(copy.SceneObject);
        // Destroying the copy disposes its Points, which would also end the original's buffer if
        // the two shared memory.
        Assert.True(original.Points.IsCreated);
        Assert.DoesNotContain(SerializedFields.Of(typeof(BufferOwner)), f => f.Name == nameof(BufferOwner.Points));
    }
}

using System.Numerics;
using Brevik.Engine.Frame;
using Brevik.Engine.Jobs;
using Brevik.Engine.Objects;

namespace Brevik.Engine.Tests.Jobs;

public class TransformJobTests
{
    private struct MoveJob : IJobParallelForTransform
    {
        public Vector3 Step;

        public readonly void Execute(int index, TransformAccess transform)
        {
            if (!transform.IsValid)
            {
                return;
            }
            transform.Position += Step * (index + 1);
            transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        }
    }

    [Fact]
    public void PosesAreWrittenBackOnlyAtComplete()
    {
        _ = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var child = new SceneObject("child", parent.Transform);
        var destroyed = new SceneObject("destroyed");
        var loose = new SceneObject("loose");
        EngineObject.DestroyNow(destroyed);
        using var access = new TransformAccessArray([child.Transform, null, destroyed.Transform, loose.Transform], "movers");

        var handle = new MoveJob { Step = Vector3.UnitX }.Schedule(access);
        SpinWait.SpinUntil(() => handle.IsCompleted, TimeSpan.FromSeconds(10));
        Assert.Equal(new Vector3(0, 10, 0), child.Transform.Position);
        handle.Complete();

        Assert.Equal(new Vector3(1, 10, 0), child.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(4, 0, 0), loose.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), loose.Transform.Rotation) > 0.9999f);
        Assert.Equal(4, access.Length);
    }

    [Fact]
    public void EveryTransformOfALongListMovesOnce()
    {
        _ = new World();
        var transforms = new Transform?[100];
        for (var i = 0; i < transforms.Length; i++)
        {
            transforms[i] = new SceneObject("mover " + i).Transform;
        }
        using var access = new TransformAccessArray(transforms, "many movers");
        for (var round = 0; round < 3; round++)
        {
            new MoveJob { Step = Vector3.UnitZ }.Schedule(access).Complete();
        }
        for (var i = 0; i < transforms.Length; i++)
        {
            Assert.Equal(new Vector3(0, 0, 3 * (i + 1)), transforms[i]!.Position);
        }
    }
#if DEBUG

    [Fact]
    public void TheListCannotChangeWhileItsJobRuns()
    {
        _ = new World();
        var mover = new SceneObject("mover").Transform;
        using var access = new TransformAccessArray([mover], "guarded movers");
        using var gate = new ManualResetEventSlim(false);
        using var blocker = new NativeList<int>(0, "blocker");
        var blocked = new GatedReadJob { Gate = gate, Input = blocker.AsReadOnly() }.Schedule();
        var handle = new MoveJob { Step = Vector3.UnitX }.Schedule(access, blocked);
        var error = Assert.Throws<InvalidOperationException>(() => access.Add(mover));
        Assert.StartsWith("NativeList<TransformPose> 'guarded movers (transform poses)' is used by a job in flight (MoveJob)", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => new MoveJob().Schedule(access));
        gate.Set();
        handle.Complete();
        Assert.Equal(Vector3.UnitX, mover.Position);
        access.Add(mover);
        Assert.Equal(2, access.Length);
    }
#endif
}

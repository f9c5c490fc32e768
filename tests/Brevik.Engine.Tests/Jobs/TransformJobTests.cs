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
}

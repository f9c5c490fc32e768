#if DEBUG
using System.Linq.Expressions;
using System.Reflection;

namespace Brevik.Engine.Jobs;

/// <summary>
/// Finds the native buffers a job struct holds (read-only views as reads, writable buffers as writes,
/// also inside nested structs) and registers them with the work item, through code compiled once per
/// job type. Debug builds only: it feeds the in-flight guard.
/// </summary>
internal static class JobBufferCollector<TJob> where TJob : struct
{
    private const int MaxDepth = 4;
    private static readonly Collector? Compiled = Build();

    private delegate void Collector(ref TJob job, JobWorkItem item);

    internal static void Collect(ref TJob job, JobWorkItem item) => Compiled?.Invoke(ref job, item);

    private static Collector? Build()
    {
        var job = Expression.Parameter(typeof(TJob).MakeByRefType(), "job");
        var item = Expression.Parameter(typeof(JobWorkItem), "item");
        var calls = new List<Expression>();
        AddFields(job, typeof(TJob), item, calls, 0);
        return calls.Count == 0 ? null : Expression.Lambda<Collector>(Expression.Block(calls), job, item).Compile();
    }

    private static void AddFields(Expression owner, Type type, ParameterExpression item, List<Expression> calls, int depth)
    {
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            var access = Expression.Field(owner, field);
            var register = RegistrationFor(fieldType);
            if (register is not null)
            {
                var state = fieldType.GetField(nameof(NativeArray<byte>.State), BindingFlags.Instance | BindingFlags.NonPublic)!;
                calls.Add(Expression.Call(item, register, Expression.Field(access, state)));
            }
            else if (fieldType.IsValueType && !fieldType.IsPrimitive && !fieldType.IsEnum && depth < MaxDepth
                && fieldType.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
            {
                AddFields(access, fieldType, item, calls, depth + 1);
            }
        }
    }

    private static MethodInfo? RegistrationFor(Type fieldType)
    {
        if (!fieldType.IsGenericType)
        {
            return null;
        }
        var definition = fieldType.GetGenericTypeDefinition();
        if (definition == typeof(NativeReadOnly<>))
        {
            return typeof(JobWorkItem).GetMethod(nameof(JobWorkItem.RegisterRead), BindingFlags.Instance | BindingFlags.NonPublic);
        }
        if (definition == typeof(NativeArray<>) || definition == typeof(NativeList<>))
        {
            return typeof(JobWorkItem).GetMethod(nameof(JobWorkItem.RegisterWrite), BindingFlags.Instance | BindingFlags.NonPublic);
        }
        return null;
    }
}
#endif

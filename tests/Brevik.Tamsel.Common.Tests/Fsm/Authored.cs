using Brevik.Engine.Objects;

namespace Brevik.Tamsel.Common.Tests.Fsm;

/// <summary>Sets authored fields the way content does, by name through the serialized-field list.</summary>
internal static class Authored
{
    public static T With<T>(this T target, string field, object? value)
        where T : notnull
    {
        var info = SerializedFields.Of(target.GetType()).Single(f => f.Name == field);
        info.SetValue(target, value);
        return target;
    }
}

namespace Brevik.Engine.Content;

/// <summary>
/// A component or asset that checks its fields as a whole once they are read (a capsule shorter than
/// its width, a layer name that does not exist); a problem fails the load, and the content check, at
/// the field it names.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when the fields make sense together; otherwise the field at fault and what is wrong.</summary>
    ContentProblem? CheckContent();
}

namespace Brevik.Engine.Content;

/// <summary>
/// What <see cref="IContentChecked"/> found wrong: the field, optionally the entry inside it (a map key
/// or a list index, so the message points at that line), and what was expected.
/// </summary>
public sealed record ContentProblem(string Field, string Message, string? Entry = null);

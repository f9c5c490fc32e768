namespace LevelManagement;

/// <summary>
/// A screen's method that one of its buttons calls (Main menu, Restart…): the content check fails a
/// screen whose file holds no button calling it, so a cut-short screen file is an error, not a
/// screen without its button.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ButtonActionAttribute : Attribute;

using Brevik.Engine.Objects;

namespace Brevik.Engine.UI;

/// <summary>One laid-out user-interface object: its rectangle, the opacity of its groups and its canvas scale.</summary>
public readonly record struct UiNode(SceneObject SceneObject, ScreenRect Rect, float Alpha, float Scale, bool BlocksPointer);

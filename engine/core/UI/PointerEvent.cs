using System.Numerics;

namespace Brevik.Engine.UI;

/// <summary>The pointer as a control sees it: where it is, the control's rectangle and the canvas scale.</summary>
public readonly record struct PointerEvent(Vector2 Position, ScreenRect Rect, float Scale);

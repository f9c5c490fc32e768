namespace Brevik.Engine.Tweening;

/// <summary>Which vector of a transform's pose a <see cref="TransformVectorTween"/> writes.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

namespace Brevik.Game;

/// <summary>A camera that stays level with its target along z.</summary>
public sealed class CameraFollow : ZFollowCamera
{
    protected override float ZOffset => 0f;
}

namespace Brevik.Game;

/// <summary>A camera that follows its target along z from 10 units behind it.</summary>
public sealed class CameraPelloraFollow : ZFollowCamera
{
    protected override float ZOffset => -10f;
}

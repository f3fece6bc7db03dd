namespace Corvel.Engine;

/// <summary>Where a renderer draws: in the world, through each camera, or on the screen over it.</summary>
public enum RenderPass
{
    World,
    Screen,
}

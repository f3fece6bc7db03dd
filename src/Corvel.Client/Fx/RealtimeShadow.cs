using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The projected player shadow on the "ShadowCreator" camera: its level switch and its view size.</summary>
public sealed class RealtimeShadow : Behaviour
{
    /// <summary>Only the own player casts the shadow (every level but 4).</summary>
    public bool IsOnlyPlayer { get; private set; } = true;

    public float Size { get; private set; }

    public void ChangeLevel(bool isOnlyPlayer) => IsOnlyPlayer = isOnlyPlayer;

    /// <summary>The orthographic half-height of the shadow camera.</summary>
    public void AdjustSize(float size)
    {
        Size = size;
        if (SceneObject.GetComponent<Camera>() is { } cam)
        {
            cam.Orthographic = true;
            cam.OrthographicSize = size;
        }
    }
}

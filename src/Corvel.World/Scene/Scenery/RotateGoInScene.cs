using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Spins its object about its own x, y or z axis; any other axis value leaves it still.</summary>
public sealed class RotateGoInScene : Behaviour
{
    public float speed;
    public int axis;

    protected override void OnUpdate()
    {
        float a = speed * Clock.DeltaTime;
        switch (axis)
        {
            case 0: Transform.Rotate(new Vector3(a, 0f, 0f)); break;
            case 1: Transform.Rotate(new Vector3(0f, a, 0f)); break;
            case 2: Transform.Rotate(new Vector3(0f, 0f, a)); break;
        }
    }
}

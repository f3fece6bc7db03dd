/*
 * Scrolls one object of an evenly spaced vertical stack and sends it to the other end once it is
 * more than one height past the last slot. Init reads the current position as this slot's place,
 * so the object must be placed before Init runs.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One of <c>totalCount</c> stacked slots that scroll up (or down) and wrap around to the other end.</summary>
internal sealed class LoopSceneGo : Behaviour
{
    public int index;
    public int totalCount;
    public float height;
    public float speed;
    public Vector3 orgPos;
    public Vector3 downPos;
    public Vector3 topPos;

    public void Init(int index, int totalCount, float height, float speed)
    {
        this.index = index;
        this.totalCount = totalCount;
        this.height = height;
        this.speed = speed;
        orgPos = Transform.Position;
        // Slot 1 of 3 with height 10, placed at y 10, gets ends 0 and 20; rising past 30 puts it
        // back at 0.
        downPos = Slot(0);
        topPos = Slot(totalCount - 1);
    }

    private Vector3 Slot(int i) => orgPos + new Vector3(0f, height * (i - index), 0f);

    public void OnReset() => Transform.Position = orgPos;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        float y = p.Y + speed * Clock.DeltaTime;
        if (y > topPos.Y + height) y = downPos.Y;
        else if (y < downPos.Y - height) y = topPos.Y;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}

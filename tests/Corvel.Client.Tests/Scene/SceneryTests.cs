/*
 * Steps single scene objects by hand on the engine clock and compares their transforms with worked
 * positions. One test drives the looping mover past either end of its slots, the other checks
 * which axis numbers let the rotator turn.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

public sealed class SceneryTests : ClientTestBase
{
    [Theory]
    [InlineData(10f, 2, 70f, 40f)]    // up past 70 jumps to the bottom slot
    [InlineData(10f, 1, 60f, 60f)]    // one second up: the top slot itself
    [InlineData(-10f, 2, 30f, 60f)]   // down below 30 jumps to the top slot
    public void Loop_slots_at_40_50_60_wrap_at_either_end(float speed, int seconds, float beforeWrap, float after)
    {
        var go = new SceneObject("loop");
        go.Transform.Position = new Vector3(3, 50, 4);
        var loop = go.AddComponent<LoopSceneGo>();
        loop.Init(1, 3, 10f, speed);
        // Slot 1 of 3 sits at the starting height of 50 with a spacing of 10, so the ends are 50 -
        // 10 = 40 and 50 + 10 = 60.
        Assert.Equal((40f, 60f), (loop.downPos.Y, loop.topPos.Y));
        Runtime.Step(1, 0.0);
        for (int i = 0; i < seconds; i++)
        {
            // beforeWrap is where the last second would end without a wrap, so one second earlier
            // the object is at 70 - 10 = 60, or 30 + 10 = 40 going down.
            if (i == seconds - 1 && seconds > 1) Assert.Equal(beforeWrap - speed, go.Transform.Position.Y, 2);
            // The extra 0.1 ms carries the object just over the limit: two steps at speed 10 reach
            // 70.002, not 70.
            Runtime.Step(1, 1.0 + 1e-4);
        }
        Assert.Equal(after, go.Transform.Position.Y, 1);
        Assert.Equal((3f, 4f), (go.Transform.Position.X, go.Transform.Position.Z));
        loop.OnReset();
        Assert.Equal(new Vector3(3, 50, 4), go.Transform.Position);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Rotation_turns_only_for_axes_0_to_2(int axis, bool turns)
    {
        var go = new SceneObject("spin");
        var rot = go.AddComponent<RotateGoInScene>();
        rot.speed = 90f;
        rot.axis = axis;
        Runtime.Step(3, 0.5);
        Assert.Equal(turns, go.Transform.Rotation != Quaternion.Identity);
    }
}

/*
 * Sends NaN and infinite zoom values from Lua into the camera manager and the player controller
 * for four camera types, then scrolls the wheel to show that the ratio still changes.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Input;

/// <summary>A zoom the scripts compute as 0/0 or ±1/0 must not stop the camera from zooming afterwards.</summary>
public sealed class ZoomNotFiniteTests : HeroWorld
{
    /// <summary>
    /// A camera type without a ratio throws, so a wrong row fails loudly.
    /// </summary>
    private static float RatioOf(ECamType type) => CamManager.Instance.GetCam(type) switch
    {
        FollowCamBase f => f.Ratio,
        DynamicCam d => d.Ratio,
        var other => throw new InvalidOperationException("no zoom in " + other),
    };

    [Theory]
    [InlineData(ECamType.Follow)]
    [InlineData(ECamType.RideFollow)]
    [InlineData(ECamType.MorpFollow)]
    [InlineData(ECamType.Dynamic)]
    public void ADeltaThatIsNotFiniteIsIgnoredAndTheWheelStillZooms(ECamType type)
    {
        var cm = CamManager.Instance;
        cm.Init();
        cm.UpdateCamData(type, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        Assert.Equal(type, cm.CurCamType);
        // In Lua 0/0 is NaN; once added to a ratio it would turn all later sums into NaN.
        Kit.Run("""
            local cm = CS.Corvel.Core.CamManager.Instance
            local input = CS.Corvel.Core.PlayerIToAController.Instance
            cm:DealZoomValue(0/0)
            cm:DealZoomValue(1/0)
            cm:DealZoomValue(-1/0)
            input:Zoom(0/0)
            input:Zoom(-1/0)
            """);
        Assert.Equal(1f, RatioOf(type));

        // A wheel step of -2 zooms in by half of it.
        Keys.Scroll(-2f);
        Frame();
        Frame();
        Assert.Equal(type, cm.CurCamType);
        // Half of -2 is -1, times 0.05 per unit: 1 becomes 0.95.
        Assert.Equal(0.95f, RatioOf(type), 5);
    }
}

/*
 * Checks that lowering the detail level by one also updates the LOD values the effects read, and
 * that it stops at level 1.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

/// <summary>The detail level the installed controls hand the effects.</summary>
public sealed class DetailLevelTests : ClientTestBase
{
    [Fact]
    public void ReduceLodStopsAtOne()
    {
        GlobalLOD.ChangeLODLevel(4);
        // Level 4 becomes 3, and both LOD values follow to 300.
        GlobalLOD.ReduceLod();
        Assert.Equal((3, 300, 300), (GlobalLOD.GlobalMaximumLODLevel, GlobalLOD.GlobalMaximumLOD, PostEffectBase.globalMaximumLOD));
        GlobalLOD.ChangeLODLevel(1);
        GlobalLOD.ReduceLod();
        Assert.Equal(1, GlobalLOD.GlobalMaximumLODLevel);
    }
}

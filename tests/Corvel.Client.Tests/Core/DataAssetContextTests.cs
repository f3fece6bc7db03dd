using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

// Each layer's context lists the data-asset classes that layer declares (its own tests check it); the root has no
// context, so a data-asset class of its own would be read by reflection alone.
public class DataAssetContextTests
{
    [Fact]
    public void The_root_declares_no_data_asset_class()
    {
        var own = typeof(MainUpdate).Assembly.GetTypes().Where(t => typeof(DataAsset).IsAssignableFrom(t)).Select(t => t.FullName);
        Assert.Empty(own);
    }
}

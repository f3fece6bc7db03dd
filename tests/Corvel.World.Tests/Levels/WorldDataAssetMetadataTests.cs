using Corvel.Core;

namespace Corvel.Client.Tests.Levels;

// The world hands the engine build-time reading metadata for the scene, navigation, model and effect records it declares.
public class WorldDataAssetMetadataTests : StaticsTestBase
{
    [Fact]
    public void Every_world_data_asset_class_has_build_time_metadata_and_a_registered_name() =>
        DataAssetContextCheck.CoversItsLayer(typeof(WorldDataAssetJsonContext).Assembly, WorldDataAssetJsonContext.Classes,
            WorldDataAssetJsonContext.Default, WorldDataAssetJsonContext.Register);
}

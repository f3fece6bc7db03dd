using Corvel.Core;

namespace Corvel.Client.Tests.UI;

// The screens hand the engine build-time reading metadata for the panel layouts and the style list.
public class ScreenDataAssetMetadataTests : StaticsTestBase
{
    [Fact]
    public void Every_screen_data_asset_class_has_build_time_metadata_and_a_registered_name() =>
        DataAssetContextCheck.CoversItsLayer(typeof(ScreenDataAssetJsonContext).Assembly, ScreenDataAssetJsonContext.Classes,
            ScreenDataAssetJsonContext.Default, ScreenDataAssetJsonContext.Register);
}

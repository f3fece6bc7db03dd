using System.Text.Json;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

// The platform hands the engine build-time reading metadata for its data-asset classes, so tables and the resource
// file list are read without the reflection reader.
public class DataAssetMetadataTests : StaticsTestBase
{
    [Fact]
    public void Every_platform_data_asset_class_has_build_time_metadata_and_a_registered_name() =>
        DataAssetContextCheck.CoversItsLayer(typeof(PlatformDataAssetJsonContext).Assembly, PlatformDataAssetJsonContext.Classes,
            PlatformDataAssetJsonContext.Default, PlatformDataAssetJsonContext.Register);

    // Rows read through the metadata hold what the reflection reader gives, fields and properties alike.
    [Fact]
    public void A_table_read_through_the_metadata_matches_the_reflection_reader()
    {
        const string json = """{"Name":"x","list":[{"id":3,"content":"7"},{"id":9,"content":"文字","extra":1}]}""";
        var reflection = new JsonSerializerOptions { IncludeFields = true, MaxDepth = 64 };
        var viaMetadata = JsonSerializer.Deserialize(json, PlatformDataAssetJsonContext.Default.ConstECont_SOBJDataList)!;
        var viaReflection = JsonSerializer.Deserialize<ConstECont_SOBJDataList>(json, reflection)!;
        Assert.Equal("文字", viaMetadata.list[1].content);
        Assert.Equal(JsonSerializer.Serialize(viaReflection, reflection), JsonSerializer.Serialize(viaMetadata, reflection));
    }
}

using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables;

// The client hands the engine build-time reading metadata for its data-asset classes at start-up (the test base does
// the same), so tables and other data assets are read without the reflection reader.
public class DataAssetMetadataTests : ClientTestBase
{
    [Fact]
    public void Every_client_data_asset_class_has_build_time_metadata_and_a_registered_name()
    {
        var classes = ClientLayers.Types
            .Where(t => t.IsClass && !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t))
            .OrderBy(t => t.FullName).ToList();
        Assert.Equal(classes, DataAssetJsonContext.Classes.OrderBy(t => t.FullName));
        foreach (var t in classes)
        {
            Assert.NotNull(DataAssetJsonContext.Default.GetTypeInfo(t));
            Assert.Same(t, DataAssetTypes.Resolve(t.Name));
            Assert.Same(t, DataAssetTypes.Resolve(t.FullName!));
        }
    }

    // Rows read through the metadata hold what the reflection reader gives, fields and properties alike.
    [Fact]
    public void A_table_read_through_the_metadata_matches_the_reflection_reader()
    {
        const string json = """{"Name":"x","list":[{"id":3,"content":"7"},{"id":9,"content":"文字","extra":1}]}""";
        var reflection = new JsonSerializerOptions { IncludeFields = true, MaxDepth = 64 };
        var viaMetadata = JsonSerializer.Deserialize(json, DataAssetJsonContext.Default.ConstECont_SOBJDataList)!;
        var viaReflection = JsonSerializer.Deserialize<ConstECont_SOBJDataList>(json, reflection)!;
        Assert.Equal("文字", viaMetadata.list[1].content);
        Assert.Equal(JsonSerializer.Serialize(viaReflection, reflection), JsonSerializer.Serialize(viaMetadata, reflection));
    }
}

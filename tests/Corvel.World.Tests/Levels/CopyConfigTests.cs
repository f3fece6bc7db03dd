/*
 * Writes a dungeon configuration as JSON, packs it into an in-memory bundle and loads it back as
 * the typed asset. FullConfig builds the input by reflection, with FillRecord giving values to the
 * fields, and ThroughBundle makes the trip. The main test compares the JSON text before and after,
 * so a field lost on the way shows without a comparison for each record type. The other tests pin
 * what corrupt JSON yields and the numbers of the trigger kinds.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Levels;

/// <summary>The dungeon configuration asset through the bundle writer and reader.</summary>
public sealed class CopyConfigTests : RuntimeTestBase
{
    /// <summary>
    /// The serializer skips public fields by default; without this option the records' fields would
    /// be missing from both texts and the comparison would prove nothing.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // Every field of a record gets a value of its own, so a dropped or swapped field shows.
    private static object FillRecord(Type type, ref int k)
    {
        object record = Activator.CreateInstance(type)!;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Counting up first keeps 0, the default of a number, out of the samples. With k at 4
            // an int gets 4, a float 4.5, a string "s4" and a Vector3 (4, 5, 6). A field type
            // without a sample throws, so a new kind of field can't go untested unnoticed.
            k++;
            object value = f.FieldType switch
            {
                var t when t == typeof(int) => k,
                var t when t == typeof(float) => k + 0.5f,
                var t when t == typeof(bool) => true,
                var t when t == typeof(string) => "s" + k,
                var t when t == typeof(Vector3) => new Vector3(k, k + 1, k + 2),
                var t when t == typeof(Vector2) => new Vector2(k, -k),
                var t when t == typeof(List<int>) => new List<int> { k, k + 1 },
                var t when t == typeof(List<Vector3>) => new List<Vector3> { new(k, 0, 1), new(0, k, 2) },
                var t => throw new InvalidOperationException("no sample for " + t),
            };
            f.SetValue(record, value);
        }
        return record;
    }

    private static CopyConfig FullConfig()
    {
        var data = new CopyVOData();
        int k = 0;
        foreach (var f in typeof(CopyVOData).GetFields())
        {
            // Each field is an array of its own record type and gets one element. The counter runs
            // on from record to record, so numbers differ between kinds too.
            var element = f.FieldType.GetElementType()!;
            var array = Array.CreateInstance(element, 1);
            array.SetValue(FillRecord(element, ref k), 0);
            f.SetValue(data, array);
        }
        return new CopyConfig
        {
            nodesArray = [new NodeRelationship { currentNodeID = 3, contentIDs = [4], contentRelation = 1, succeedNodeIDs = [5], failedNodeIDs = [6], runningNodeIDs = [7] }],
            copyVOData = data,
        };
    }

    private static object?[] ThroughBundle(byte[] json)
    {
        byte[] bundle = new BundleWriter("dup/info/test").Add("test", AssetKind.DataAsset, json, nameof(CopyConfig)).ToArray();
        var ab = AssetBundle.LoadFromMemory(bundle)!;
        try
        {
            return ab.LoadAllAssets();
        }
        finally
        {
            // Callers read the loaded asset after this, so the unload must leave it usable.
            ab.Unload(false);
        }
    }

    [Fact]
    public void ARecordOfEachOfTheEightyKindsRoundTripsThroughTheBundle()
    {
        var fields = typeof(CopyVOData).GetFields();
        Assert.Equal(80, fields.Length);
        Assert.Equal(80, fields.Select(f => f.FieldType.GetElementType()).Distinct().Count());
        Assert.Equal(("npcMonsVOArray", "virtualPointArray", "CameraStaticVOArray"), (fields[0].Name, fields[11].Name, fields[79].Name));

        var config = FullConfig();
        string written = JsonSerializer.Serialize(config, Json);
        var loaded = Assert.IsType<CopyConfig>(ThroughBundle(System.Text.Encoding.UTF8.GetBytes(written))[0]);
        // The loaded asset takes its name from the bundle entry, "test", so the configuration's
        // own name is put back before the texts are compared.
        Assert.Equal(written, JsonSerializer.Serialize(loaded, Json).Replace("\"Name\":\"test\"", "\"Name\":" + JsonSerializer.Serialize(config.Name)));
        Assert.Equal(new[] { 5 }, loaded.nodesArray![0].succeedNodeIDs);
        var snare = loaded.copyVOData!.snareVOArray![0];
        // Two fields of the same type: equal values would mean that one was read into both.
        Assert.NotEqual(snare.posTopLeft, snare.posBottomRight);
    }

    /// <summary>
    /// In turn: text where the id is a number, an object where an array belongs, and JSON that
    /// breaks off. The entry keeps its place in the result, as null.
    /// </summary>
    [Theory]
    [InlineData("{\"copyVOData\":{\"playerBornVOArray\":[{\"id\":\"one\"}]}}")]
    [InlineData("{\"copyVOData\":{\"transferOutVOArray\":{\"id\":1}}}")]
    [InlineData("{\"copyVOData\":")]
    public void ACorruptConfigurationDoesNotLoad(string json)
    {
        Assert.Null(ThroughBundle(System.Text.Encoding.UTF8.GetBytes(json))[0]);
    }

    [Fact]
    public void TheNodeKindsKeepTheirNumbers()
    {
        // Members inserted or removed in the middle would shift the later ones; Max stays one past
        // the last kind, 79.
        Assert.Equal((-1, 0, 7, 10, 51, 63, 74, 78, 79, 80),
            ((int)ETriggerType.None, (int)ETriggerType.NPCBorn, (int)ETriggerType.PlayerBorn, (int)ETriggerType.TransferOut, (int)ETriggerType.Snare,
             (int)ETriggerType.Story, (int)ETriggerType.Morph, (int)ETriggerType.CrossDress, (int)ETriggerType.CamStatic, (int)ETriggerType.Max));
    }
}

using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>Package settings of one build of the resources, carried by the info record.</summary>
public sealed class PackageSetting
{
    /// <summary>Recorded and logged only.</summary>
    [JsonInclude] public int location;

    /// <summary>3 local-web layout, 4 web layout, anything else the local layout.</summary>
    [JsonInclude] public int platform;

    /// <summary>1 hashed names with offset-prefixed bundles, 2 plain names, anything else hashed names without offset.</summary>
    [JsonInclude] public int encode;

    /// <summary>Recorded and logged only.</summary>
    [JsonInclude] public int resPolicy;

    /// <summary>Non-zero: resources come from the resource server.</summary>
    [JsonInclude] public int serverRes;

    /// <summary>Below 0: no version key; else the key is this number with at least two digits.</summary>
    [JsonInclude] public int versionKey;

    public PackageSetting()
    {
    }

    public PackageSetting(int location, int platform, int encode, int resPolicy, int serverRes, int versionKey)
    {
        this.location = location;
        this.platform = platform;
        this.encode = encode;
        this.resPolicy = resPolicy;
        this.serverRes = serverRes;
        this.versionKey = versionKey;
    }

    public override string ToString() =>
        $"(location:{location} plat:{platform} encode:{encode} policy:{resPolicy} server:{serverRes} key:{versionKey})";
}

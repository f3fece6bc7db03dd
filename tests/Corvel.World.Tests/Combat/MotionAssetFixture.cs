using System.Text;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat;

/// <summary>A motion asset read from its JSON through a bundle, as the loaders hand it over.</summary>
internal static class MotionAssetFixture
{
    internal static EntityVO? Load(string json, string name = "entity_1001")
    {
        byte[] bytes = new BundleWriter("actor/config/" + name).Add(name, AssetKind.DataAsset, Encoding.UTF8.GetBytes(json), nameof(EntityVO)).ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes);
        Assert.NotNull(bundle);
        try { return bundle.LoadAsset<EntityVO>(name); }
        finally { bundle.Unload(false); }
    }
}

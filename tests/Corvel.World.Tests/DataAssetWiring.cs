using System.Runtime.CompilerServices;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>
/// The test process reads data assets as the client does: the platform and the world register their build-time reading metadata first
/// thing, as the entry has them do. No seam is installed: the layer's tests meet the holders' own answers.
/// </summary>
internal static class DataAssetWiring
{
    [ModuleInitializer]
    internal static void Register()
    {
        PlatformDataAssetJsonContext.Register();
        WorldDataAssetJsonContext.Register();
    }
}

using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Resources;

/// <summary>
/// Serves the info start-up from memory, for tests of the start-up chain that have no loopback peers: the white list
/// is unreachable (release folder), there is no in-package info, and the remote info holds the given list.
/// </summary>
public static class OfflineInfo
{
    public static void Install(PackageSetting? settings = null, List<FileInfoData_WebGL>? list = null)
    {
        var record = new InfoRecord
        {
            version = "1.0.0",
            settings = settings ?? new PackageSetting(0, 0, 0, 0, 0, -1),
            infoList = list ?? new List<FileInfoData_WebGL>(),
            encryptTime = "offline",
        };
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(record, InfoJsonContext.Default.InfoRecord);
        byte[] bundle = new BundleWriter("offline").Add("info", AssetKind.DataAsset, json, InfoRecord.ClassName).ToArray();
        InfoContainer.RequestFactory = (url, _) => url.EndsWith(".info3d", StringComparison.Ordinal) && !url.Contains(InfoRecord.InPackageInfoName)
            ? new MemoryInfoRequest(bundle, null)
            : new MemoryInfoRequest(null, "offline");
    }

    public static void Uninstall()
    {
        InfoContainer.RequestFactory = InfoRequests.Start;
        InfoContainer.ResetInstance();
    }

    /// <summary>Runs frames until the remote info has been read (the start-up callback has run).</summary>
    public static void RunUntilLoaded(EngineRuntime runtime, int maxFrames = 60)
    {
        for (int i = 0; i < maxFrames && !(InfoContainer.HasInstance && InfoContainer.Instance.RemoteDone); i++) runtime.Step();
        Assert.True(InfoContainer.HasInstance && InfoContainer.Instance.RemoteDone, "the info start-up did not finish");
    }
}

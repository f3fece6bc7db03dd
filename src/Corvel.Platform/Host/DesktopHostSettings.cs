using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>
/// What the desktop host answers in place of the Android activity: the publisher ids and versions of the Android
/// build, the folder the gallery and the camera take their picture from, and the package configuration values.
/// Read from "host.json" in the application data folder when present.
/// </summary>
public sealed class DesktopHostSettings
{
    public const string FileName = "host.json";

    public string PackageName { get; set; } = "com.corvel.client";
    public string GamePkg { get; set; } = WXSDK.DefaultGamePkg;
    public string PlatformId { get; set; } = WXSDK.DefaultPlatformId;
    public string ChannelId { get; set; } = WXSDK.DefaultPartnerId;
    public string VersionName { get; set; } = "1.0.0";
    public int VersionCode { get; set; } = 33;

    /// <summary>Height kept free at the top of the screen, reported in "SCREEN_ADAPATION".</summary>
    public int BannerHeight { get; set; }

    /// <summary>Folder of pictures for the gallery and the camera; the first picture by name is chosen.</summary>
    public string? PictureFolder { get; set; }

    /// <summary>Quit and start the client again on "RestartApplication" (otherwise only quit).</summary>
    public bool RestartOnRequest { get; set; }

    public Dictionary<string, string> PackageConfig { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The settings of <paramref name="path"/>; the defaults when it is missing or unreadable (logged).</summary>
    public static DesktopHostSettings Load(string path)
    {
        if (!File.Exists(path)) return new DesktopHostSettings();
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), HostJsonContext.Default.DesktopHostSettings)
                   ?? new DesktopHostSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogErrorFormat("[原生] 宿主配置无法读取 {0}:{1}", path, e.Message);
            return new DesktopHostSettings();
        }
    }
}

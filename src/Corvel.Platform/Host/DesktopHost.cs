using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The desktop stand-in for the Android activity: answers the methods the client and the scripts call from its
/// settings and the operating system, and sends its messages back through <see cref="HostMessageChannel"/>.
/// An unknown method is logged and answered with nothing.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    /// <summary>Message name of a picture chosen in the gallery or taken with the camera; "data.path" holds its file.</summary>
    public const string PhotoMessage = "OPEN_GALLERY_CALLBACK";

    private static readonly string[] PictureExtensions = [".jpg", ".jpeg", ".png"];

    private float brightness = 1f;

    public DesktopHost(DesktopHostSettings? settings = null) => Settings = settings ?? new DesktopHostSettings();

    public DesktopHostSettings Settings { get; }

    /// <summary>Methods called, oldest first, with their arguments (the scripts' calls included).</summary>
    public List<(string Method, string? Argument)> Calls { get; } = new();

    /// <summary>Opens a web address in the system's browser, never through a shell (the caller checked it is one).</summary>
    public static void OpenInBrowser(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            CustomDebug.LogErrorFormat("[原生] 打开地址失败:{0}", e.Message);
        }
    }

    /// <summary>The host of a run: settings from "host.json" in the application data folder, when present.</summary>
    public static DesktopHost FromConfiguration() =>
        new(DesktopHostSettings.Load(Path.Combine(Folders.ApplicationData, DesktopHostSettings.FileName)));

    public string? Invoke(string method, string? argument)
    {
        Calls.Add((method, argument));
        switch (method)
        {
            case "getPackageName": return Settings.PackageName;
            case "getGamePkg": return Settings.GamePkg;
            case "getPlatformId": return Settings.PlatformId;
            case "getChannelId": return Settings.ChannelId;
            case "getVersionName": return Settings.VersionName;
            case "getVersionCode": return Settings.VersionCode.ToString(CultureInfo.InvariantCulture);
            case "GetPkgConfigString":
                return argument != null && Settings.PackageConfig.TryGetValue(argument, out string? value) ? value : "";
            case "GetMemory": return MemoryJson();
            case "GetScreenAdapationInfo":
                HostMessageChannel.Send(ScreenAdaptationJson(Settings.BannerHeight));
                return null;
            case "GetScreenBrightnessN": return brightness.ToString(CultureInfo.InvariantCulture);
            case "SetScreenBrightnessN":
                if (float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out float b)) brightness = b;
                return null;
            case "IsNeedLoadObbFile": return "false";
            case "ExtendFunc":
            case "GetDcSdkConfig":
                return "";
            case "RestartApplication":
                Restart();
                return null;
            case "OpenGallery":
            case "TakePhoto":
                SendPicture();
                return null;
            case "onLoadObbFile":
            case "openApplicationMarket":
            case "showCafe":
            case "CheckUpdateStart":
            case "CheckUpdateFinish":
            case "UnzipResStart":
            case "UnzipResFinish":
            case "ClickEnterGameButton":
            case "GameServerSelect":
            case "OpenRedPack":
            case "OpenIdCheck":
            case "GetCertificationInfo":
                // Reports to the publisher SDK, which is not on the desktop: nothing to do.
                return null;
            default:
                CustomDebug.LogWarning("[原生] 未知的宿主方法,忽略:" + method);
                return null;
        }
    }

    /// <summary>The "SCREEN_ADAPATION" message with the screen width and the free height at the top.</summary>
    public static string ScreenAdaptationJson(int height)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("msgName", ReceiveNativeMessage.ScreenAdaptation);
            w.WriteStartObject("data");
            w.WriteNumber("width", Screen.Width);
            w.WriteNumber("height", height);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Memory figures in MB: the machine's memory, what this process uses, and what is still available.</summary>
    public static string MemoryJson()
    {
        float max = DeviceInfo.SystemMemoryMB;
        float used = Process.GetCurrentProcess().WorkingSet64 / (1024f * 1024f);
        float free = AvailableMemoryMB() ?? Math.Max(0, max - used);
        return string.Format(CultureInfo.InvariantCulture,
            "{{\"maxMemory\":{0:F1},\"totalMemory\":{1:F1},\"freeMemory\":{2:F1}}}", max, used, free);
    }

    private static float? AvailableMemoryMB()
    {
        try
        {
            if (!File.Exists("/proc/meminfo")) return null;
            foreach (string line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return kb / 1024f;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>The picture the gallery and the camera answer: the first picture file of the folder by name.</summary>
    public string? ChoosePicture()
    {
        string? folder = Settings.PictureFolder;
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return null;
        var files = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            string ext = Path.GetExtension(file);
            for (int i = 0; i < PictureExtensions.Length; i++)
                if (string.Equals(ext, PictureExtensions[i], StringComparison.OrdinalIgnoreCase)) files.Add(file);
        }
        if (files.Count == 0) return null;
        files.Sort(StringComparer.Ordinal);
        return Path.GetFullPath(files[0]);
    }

    private void SendPicture()
    {
        string? picture = ChoosePicture();
        if (picture == null)
        {
            CustomDebug.LogWarning("[原生] 没有可选的图片:" + Settings.PictureFolder);
            return;
        }
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("msgName", PhotoMessage);
            w.WriteStartObject("data");
            w.WriteString("path", picture);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        HostMessageChannel.Send(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    private void Restart()
    {
        if (Settings.RestartOnRequest && !Application.IsHeadless)
        {
            string? exe = Environment.ProcessPath;
            if (exe != null)
            {
                var start = new ProcessStartInfo(exe) { UseShellExecute = false };
                foreach (string arg in Environment.GetCommandLineArgs().AsSpan(1)) start.ArgumentList.Add(arg);
                try
                {
                    Process.Start(start);
                }
                catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
                {
                    CustomDebug.LogErrorFormat("[原生] 重启失败:{0}", e.Message);
                }
            }
        }
        Application.Quit();
    }
}

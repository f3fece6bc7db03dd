namespace Corvel.Core;

/// <summary>The mini-game host bridge; dormant in the Android build, only its configuration values are read.</summary>
public static class WXSDK
{
    public static bool isAudit;
    public static bool isReview;
    public static bool isWxBackground;

    /// <summary>Host (and port) of the publisher's web API.</summary>
    public static string UsingAPIAddress = "127.0.0.1:8091";

    /// <summary>Host of the publisher's report endpoint.</summary>
    public static string SDKReportAddress = "127.0.0.1:8091";

    public static string GetUsingAPIAddress() => UsingAPIAddress;

    public static string GetSDKReportAddress() => SDKReportAddress;

    public static bool IsAndroidPlatform() => false;

    public static bool IsIOSPlatform() => false;
}

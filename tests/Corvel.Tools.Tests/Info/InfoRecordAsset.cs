namespace Corvel.Tools.Tests.Info;

/// <summary>The tools' stand-in for the client's info record class, to read info bundles back.</summary>
public sealed class InfoRecordAsset : DataAsset
{
    public string version = "";
    public PackageSetting? settings;
    public List<FileInfoData_WebGL>? infoList;
    public string encryptTime = "";
}

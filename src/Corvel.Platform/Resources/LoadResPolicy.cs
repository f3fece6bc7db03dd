using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The two file tables: files shipped in the package and files on the content server.</summary>
public static class LoadResPolicy
{
    public static FileInfoDicPair? m_FromServerPair;
    public static FileInfoDicPair? m_InPackagePair;

    /// <summary>Creates both tables (before any info is read).</summary>
    public static void InitAllPairs()
    {
        m_FromServerPair = new FileInfoDicPair(EPairType.FromServer);
        m_InPackagePair = new FileInfoDicPair(EPairType.InPackage);
    }

    /// <summary>Fills the in-package table, then the server table, hands the lists on, then unloads the info bundles.</summary>
    public static void ReadPairFileData()
    {
        if (m_InPackagePair == null || m_FromServerPair == null) InitAllPairs();
        List<FileInfoData_WebGL>? inPackage = m_InPackagePair!.ReadFile(EPairType.InPackage);
        DownloadCacheManager.Instance.SetInPackageFileInfoList(inPackage);
        List<FileInfoData_WebGL>? fromServer = m_FromServerPair!.ReadFile(EPairType.FromServer);
        PredownloadManager.Instance.SetPredownloadInfoList(fromServer);
        InfoContainer.Instance.UnloadInfoBundle();
    }

    /// <summary>The InPackage or FromServer table; null for other kinds or before <see cref="InitAllPairs"/>.</summary>
    public static FileInfoDicPair? GetPair(EPairType kind) => kind switch
    {
        EPairType.InPackage => m_InPackagePair,
        EPairType.FromServer => m_FromServerPair,
        _ => null,
    };

    static LoadResPolicy() => ResetRegistry.Register(Destory);

    /// <summary>Empties and drops both tables.</summary>
    public static void Destory()
    {
        m_FromServerPair?.Destroy();
        m_InPackagePair?.Destroy();
        m_FromServerPair = null;
        m_InPackagePair = null;
    }
}

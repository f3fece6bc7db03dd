using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Starts the reading of the info bundles, turns the records into file tables, and deletes cache folders.</summary>
[Manager]
public sealed partial class ResFileManager
{
    public BaseDelegate? loadInfoCallback;

    /// <summary>Whether this run has started reading the info bundles.</summary>
    public bool InfoStarted { get; private set; }

    /// <summary>Reads the white list, the in-package and the remote info; <paramref name="callback"/> runs once the tables are built.</summary>
    public void StartLoadLocalInfo(BaseDelegate? callback)
    {
        InfoStarted = true;
        loadInfoCallback = callback;
        InfoContainer.Instance.LoadPath(OnCurInfoFinish);
    }

    public void OnCurInfoFinish()
    {
        Config.tempVersion = Config.DefaultVersion;
        LoadResPolicy.ReadPairFileData();
        loadInfoCallback?.Invoke();
    }

    /// <summary>
    /// The entry list of the info record of <paramref name="kind"/> (null when missing or empty) and its version
    /// (before the first "|"). A non-empty version goes to <c>Config.tempVersion</c>, the settings to
    /// <c>Config.tempPackageSetting</c>; read in-package first, then remote, so the remote values win.
    /// </summary>
    public void ReadFileData(EPairType kind, out List<FileInfoData_WebGL>? list, out string version)
    {
        list = null;
        version = "";
        FileInfosJsonClass? record = InfoContainer.Instance.GetFileInfo(kind);
        if (record == null) return;
        string v = record.version ?? "";
        int bar = v.IndexOf('|');
        version = bar < 0 ? v : v[..bar];
        if (version.Length > 0) Config.tempVersion = version;
        if (record.settings != null) Config.tempPackageSetting = record.settings;
        if (record.infoList != null && record.infoList.Count > 0) list = record.infoList;
    }

    /// <summary>
    /// Deletes a folder and everything in it: the files, then each sub-folder, then the folder itself.
    /// Linked folders are removed as links, never followed.
    /// </summary>
    public void DeleteFiles(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            foreach (string file in Directory.GetFiles(folder))
                if (File.Exists(file)) File.Delete(file);
            foreach (string sub in Directory.GetDirectories(folder))
            {
                if (new DirectoryInfo(sub).LinkTarget != null) Directory.Delete(sub);
                else DeleteFiles(sub);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError("*******DeleteFiles error:" + e.Message);
            return;
        }
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError("*******DeleteFiles error:" + e.Message);
        }
    }
}

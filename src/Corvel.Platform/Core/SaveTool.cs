namespace Corvel.Core;

/// <summary>Writes downloaded data under the download-cache root.</summary>
internal static class SaveTool
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to the cache root plus <paramref name="inputurl"/>. The name comes from
    /// downloaded data, so a path leaving the root is refused; the file is replaced in one move.
    /// </summary>
    public static bool WriteFileToLocal(byte[] bytes, string inputurl, bool bHotDown)
    {
        try
        {
            string root = Path.GetFullPath(PathManager.BaseInfoPath);
            if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
            string target = Path.GetFullPath(PathManager.BaseInfoPath + inputurl);
            if (!target.StartsWith(root, StringComparison.Ordinal))
            {
                CustomDebug.LogErrorFormat("[资源] 拒绝写出缓存目录之外的文件:{0}", inputurl);
                return false;
            }
            string? dir = Path.GetDirectoryName(target);
            if (dir != null) Directory.CreateDirectory(dir);
            string temp = target + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            CustomDebug.LogErrorFormat("[资源] 写入文件失败:{0} {1}", inputurl, e.Message);
            return false;
        }
    }
}

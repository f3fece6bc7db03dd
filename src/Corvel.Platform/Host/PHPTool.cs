using System.Collections;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Signed form posts to the publisher's web backend and plain GETs. The "sign" of a form is the salted digest
/// (<see cref="Md5.GetResInfoMd5"/>) of its fields, each name followed by its value, joined by "&amp;"; the field
/// "content" is sent but never signed. Every request runs as a task on the main update object and has a time-out.
/// </summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
public static class PHPTool
{
    public const string ContentField = "content";
    public const string SignField = "sign";

    /// <summary>The reply of <see cref="SendPhpReq"/>, posted as notification 4.</summary>
    public sealed class PhpReturn
    {
        public string reqSign = "";
        public string phpAddress = "";
        public string jsonText = "";
    }

    // ---- signatures ----

    /// <summary>The signing text: the keys in ordinal order, each followed by its value, joined by "&amp;".</summary>
    public static string GetSortParamsString(IReadOnlyDictionary<string, string> argDic)
    {
        var keys = new List<string>(argDic.Count);
        foreach (var pair in argDic) keys.Add(pair.Key);
        // Ordinal: the order must not depend on the machine's culture; the backend sorts the same way.
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append('&');
            sb.Append(keys[i]).Append(argDic[keys[i]]);
        }
        return sb.ToString();
    }

    public static string GetSignature(IReadOnlyDictionary<string, string> argDic) =>
        Md5.GetResInfoMd5(GetSortParamsString(argDic));

    /// <summary>
    /// The signing text of <see cref="SendPhpReq"/>: pairs in array order, "content" left out, "&amp;" after every
    /// pair that is not the array's last (so a trailing "content" leaves a trailing "&amp;").
    /// </summary>
    public static string GetOrderedParamsString(string[] phpFields)
    {
        var sb = new StringBuilder();
        int pairs = phpFields.Length / 2;
        for (int p = 0; p < pairs; p++)
        {
            string name = phpFields[2 * p];
            if (name == ContentField) continue;
            sb.Append(name).Append(phpFields[2 * p + 1]);
            if (p < pairs - 1) sb.Append('&');
        }
        return sb.ToString();
    }

    // ---- Lua-facing requests ----

    /// <summary>Signed form post over the sorted fields; <paramref name="callback"/> gets the reply body.</summary>
    public static void RequestURL(string address, string[] param, Action<string>? callback)
    {
        if (!CheckAddress(address, "RequestURL")) return;
        HostTasks.Start(IRequestURL(address, param ?? [], callback));
    }

    private static IEnumerator IRequestURL(string address, string[] param, Action<string>? callback)
    {
        var form = new WebForm();
        var signDic = new Dictionary<string, string>(StringComparer.Ordinal);
        var logged = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < param.Length; i += 2)
        {
            string name = param[i];
            string value;
            if (i + 1 < param.Length) value = param[i + 1] ?? "";
            else
            {
                CustomDebug.LogErrorFormat("RequestURL:参数{0}错误", name);
                value = "";
            }
            form.AddField(name, value);
            if (name == ContentField) continue;
            signDic[name] = value;
            logged.Add(new KeyValuePair<string, string>(name, value));
        }
        string sign = GetSignature(signDic);
        form.AddField(SignField, sign);
        string logText = RequestLog.Pairs(logged);
        CustomDebug.LogFormat("RequestURL:{0}/?{1}&sign={2}", address, logText, RequestLog.Hidden);
        using WebRequest request = HostTasks.Send(WebRequest.Post(address, form));
        yield return request;
        if (request.Error != null)
        {
            CustomDebug.LogErrorFormat("RequestURL:{0}/?{1}  请求错误: {2}", address, logText, RequestLog.MaskSign(request.Error));
            yield break;
        }
        callback?.Invoke(request.Text);
    }

    /// <summary>Plain GET; <paramref name="callback"/> gets the reply body.</summary>
    public static void RequestGetURL(string address, Action<string>? callback)
    {
        if (!CheckAddress(address, "RequestURL")) return;
        HostTasks.Start(IRequestGetURL(address, callback));
    }

    private static IEnumerator IRequestGetURL(string address, Action<string>? callback)
    {
        using WebRequest request = HostTasks.Send(WebRequest.Get(address));
        yield return request;
        if (request.Error != null)
        {
            CustomDebug.LogErrorFormat("RequestURL:{0} 请求错误: {1}", address, RequestLog.MaskSign(request.Error));
            yield break;
        }
        callback?.Invoke(request.Text);
    }

    /// <summary>Form post signed over the fields in the given order; the reply goes out as notification 4.</summary>
    [Corvel.Script.LuaMember]
    public static void SendPhpReq(string reqSign, string phpAddress, string[] phpFields)
    {
        if (!NativeInterfaceHelp.IsSupportSDK()) return;
        if (!CheckAddress(phpAddress, "PHP") || !CheckPairs(phpFields, "SendPhpReq")) return;
        HostTasks.Start(ISendPhpReq(reqSign, phpAddress, phpFields));
    }

    private static IEnumerator ISendPhpReq(string reqSign, string phpAddress, string[] phpFields)
    {
        var form = new WebForm();
        for (int i = 0; i + 1 < phpFields.Length; i += 2) form.AddField(phpFields[i], phpFields[i + 1] ?? "");
        form.AddField(SignField, Md5.GetResInfoMd5(GetOrderedParamsString(phpFields)));
        using WebRequest request = HostTasks.Send(WebRequest.Post(phpAddress, form));
        yield return request;
        if (request.Error != null)
        {
            CustomDebug.LogFormat("PHP({0}) 请求错误: {1}", phpAddress, RequestLog.MaskSign(request.Error));
            yield break;
        }
        NotificationManager.Instance.PostMessage(ENotificationInfo.PhpResponse,
            new PhpReturn { reqSign = reqSign ?? "", phpAddress = phpAddress, jsonText = request.Text });
    }

    /// <summary>Form post signed over the sorted fields; <paramref name="callback"/> gets the reply body.</summary>
    [Corvel.Script.LuaMember]
    public static void PhpRequire(string phpAddress, string[] phpFields, Action<string>? callback)
    {
        if (!CheckAddress(phpAddress, "PHP") || !CheckPairs(phpFields, "PhpRequire")) return;
        HostTasks.Start(IPhpRequire(phpAddress, phpFields, callback));
    }

    private static IEnumerator IPhpRequire(string phpAddress, string[] phpFields, Action<string>? callback)
    {
        var form = new WebForm();
        var signDic = new Dictionary<string, string>(StringComparer.Ordinal);
        var logged = new List<KeyValuePair<string, string>>();
        for (int i = 0; i + 1 < phpFields.Length; i += 2)
        {
            string name = phpFields[i], value = phpFields[i + 1] ?? "";
            form.AddField(name, value);
            if (name == ContentField) continue;
            signDic[name] = value;
            logged.Add(new KeyValuePair<string, string>(name, value));
        }
        string sign = Md5.GetResInfoMd5(GetSortParamsString(signDic));
        form.AddField(SignField, sign);
        CustomDebug.LogFormat("PhpRequire:{0}/?{1}&sign={2}", phpAddress, RequestLog.Pairs(logged), RequestLog.Hidden);
        using WebRequest request = HostTasks.Send(WebRequest.Post(phpAddress, form));
        yield return request;
        if (request.Error != null)
        {
            CustomDebug.LogErrorFormat("PHP({0}) 请求错误: {1}", phpAddress, RequestLog.MaskSign(request.Error));
            yield break;
        }
        CustomDebug.LogFormat("PHP({0}) content: {1}", phpAddress, request.Text);
        callback?.Invoke(request.Text);
    }

    /// <summary>
    /// GET of a file saved under the resource root; <paramref name="callBack"/> gets the full path and the bytes.
    /// A name that would leave the resource root is refused.
    /// </summary>
    [Corvel.Script.LuaMember]
    public static void PhpGetBytesAndSave(string phpAddress, string fileName, Action<string, byte[]>? callBack)
    {
        if (!CheckAddress(phpAddress, "PHP")) return;
        string? path = ResolveInside(PathManager.PersistentDataPath, fileName);
        if (path == null)
        {
            CustomDebug.LogErrorFormat("PhpGetBytesAndSave:文件名不合法 {0}", fileName);
            return;
        }
        HostTasks.Start(IPhpGetBytesAndSave(phpAddress, path, callBack));
    }

    private static IEnumerator IPhpGetBytesAndSave(string phpAddress, string path, Action<string, byte[]>? callBack)
    {
        using WebRequest request = HostTasks.Send(WebRequest.Get(phpAddress));
        yield return request;
        if (request.Error != null) yield break;
        byte[] bytes = request.Data;
        try
        {
            SaveReplacing(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogErrorFormat("PhpGetBytesAndSave:保存失败 {0}:{1}", path, e.Message);
            yield break;
        }
        callBack?.Invoke(path, bytes);
    }

    /// <summary>The full path of <paramref name="name"/> under <paramref name="root"/>, or null when it would leave it.</summary>
    public static string? ResolveInside(string root, string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name)) return null;
        string baseFull = Path.GetFullPath(root);
        if (!baseFull.EndsWith(Path.DirectorySeparatorChar)) baseFull += Path.DirectorySeparatorChar;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(baseFull, name));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return full.StartsWith(baseFull, StringComparison.Ordinal) && full.Length > baseFull.Length ? full : null;
    }

    /// <summary>Write a temporary file, then one move over the target.</summary>
    private static void SaveReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(temp, path, true);
    }

    private static bool CheckAddress(string? address, string what)
    {
        if (NativeInterfaceHelp.IsWebAddress(address)) return true;
        CustomDebug.LogErrorFormat("{0}:地址不合法 {1}", what, address);
        return false;
    }

    /// <summary>Callers give complete name-value pairs; nothing half-built is sent.</summary>
    private static bool CheckPairs(string[]? fields, string what)
    {
        if (fields != null && fields.Length % 2 == 0) return true;
        CustomDebug.LogErrorFormat("{0}:参数个数错误 {1}", what, fields?.Length ?? -1);
        return false;
    }
}

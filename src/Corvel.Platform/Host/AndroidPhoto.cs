using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Opens the host's gallery or camera, and turns a picked picture into JPEG bytes at quality 20.</summary>
[Manager]
public sealed partial class AndroidPhoto
{
    public const int JpegQuality = 20;

    /// <summary>The caller's tag of the last load.</summary>
    public int sign;

    public void OpenGallery() => NativeInterfaceHelp.CallUnguarded("OpenGallery");

    public void OpenCamera() => NativeInterfaceHelp.CallUnguarded("TakePhoto");

    public void GetPhoto(string? imagePath, int sign, Action<byte[]>? callBack)
    {
        if (string.IsNullOrEmpty(imagePath)) return;
        this.sign = sign;
        CustomDebug.LogFormat("sign:{0}  ,imagePath:{1}", sign, imagePath);
        HostTasks.Start(LoadImage(imagePath, callBack, "imagePath:", "AndroidPhoto LoadImage Error:"));
    }

    /// <summary>Loads a picture from a web address or a local file and hands its JPEG bytes on.</summary>
    internal static IEnumerator LoadImage(string path, Action<byte[]>? callBack, string logPrefix, string errorPrefix)
    {
        CustomDebug.Log(logPrefix + path);
        var load = new PictureLoad(path);
        while (!load.IsDone) yield return null;
        if (load.Error != null)
        {
            CustomDebug.LogError(errorPrefix + load.Error);
            yield break;
        }
        if (callBack == null) yield break;
        Texture? texture = ImageCodec.TryDecode(load.Data, path, out string error);
        if (texture == null)
        {
            CustomDebug.LogError(errorPrefix + error);
            yield break;
        }
        byte[] jpeg = ImageCodec.EncodeJpeg(texture, JpegQuality);
        texture.Destroy();
        callBack(jpeg);
    }

    /// <summary>The bytes of a web address (through the engine's requests) or of a local file (read off the main thread).</summary>
    private sealed class PictureLoad
    {
        private readonly WebRequest? web;
        private readonly Task? file;
        private byte[]? fileBytes;

        public PictureLoad(string path)
        {
            if (NativeInterfaceHelp.IsWebAddress(path)) web = HostTasks.Send(WebRequest.Get(path));
            else
            {
                string local = path.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(path).LocalPath : path;
                file = Task.Run(() => fileBytes = File.ReadAllBytes(local));
            }
        }

        public bool IsDone => web?.IsDone ?? file!.IsCompleted;

        public string? Error =>
            web != null ? web.Error : file!.IsCompletedSuccessfully ? null : file.Exception?.InnerException?.Message ?? "failed";

        // Read once IsDone without Error: the read has finished and its bytes are in.
        public byte[] Data => web != null ? web.Data : fileBytes!;
    }
}

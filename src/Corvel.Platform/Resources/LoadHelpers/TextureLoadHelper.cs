/*
 * Makes a single GET of the url, decodes the body to a texture and gives it to the completion, or
 * null when the request reports an error or has no body. Saving comes last and only when savePath
 * is set.
 */
using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One GET of a picture as given; optionally keeps a PNG copy under the cache root.</summary>
internal sealed class TextureLoadHelper : LoadHelper
{
    public string savePath = "";

    public void UpdateData(string url, LoadResFinishDelegate? finish, string savePath)
    {
        UpdateData(url, finish);
        // Null becomes "", which StartDown reads as no copy wanted.
        this.savePath = savePath ?? "";
    }

    public override IEnumerator StartDown()
    {
        using LoadRequest req = LoadRequest.Get(url);
        yield return req;
        if (!string.IsNullOrEmpty(req.Error))
        {
            EngineLog.Warning("Error:" + req.Error + "(" + url + ")");
            loadedFinish?.Invoke(url, null);
            yield break;
        }
        Texture? texture = req.Data == null ? null : ImageCodec.TryDecode(req.Data, url, out _);
        loadedFinish?.Invoke(url, texture);
        // The completion has already run and may have destroyed the texture, so that is tested
        // before encoding.
        if (savePath.Length > 0 && texture != null && !texture.IsDestroyed)
            SaveTool.WriteFileToLocal(ImageCodec.EncodePng(texture), savePath, false);
    }
}

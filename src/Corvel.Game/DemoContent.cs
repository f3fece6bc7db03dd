using System.Collections;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Until the client's own loaders exist: fetches the demo bundles from the content server given with
/// --content, then shows the logo texture and instantiates the demo template. The bundles are
/// unloaded afterwards; what was taken from them stays on screen.
/// </summary>
public sealed class DemoContent : Behaviour
{
    /// <summary>In dependency order: the template refers to the font and the logo sprite.</summary>
    public static readonly string[] Bundles = ["demo/font", "demo/tex_logo", "demo/ui_hello"];

    public const int Attempts = 3;

    public string ContentRoot { get; set; } = "";

    public SceneObject? Shown { get; private set; }

    protected override void OnStart() => StartTask(Load());

    private IEnumerator Load()
    {
        var root = ContentRoot.TrimEnd('/') + "/";
        var opened = new Dictionary<string, AssetBundle>();
        foreach (var name in Bundles)
        {
            AssetBundle? bundle = null;
            for (int attempt = 1; attempt <= Attempts && bundle is null; attempt++)
            {
                using var req = WebRequest.Get(root + name + BundleFormat.Extension).Send();
                yield return req;
                if (req.IsNetworkError || req.IsHttpError)
                {
                    EngineLog.Warning($"Demo content: {req.Url} failed ({req.Error}), attempt {attempt} of {Attempts}");
                    continue;
                }
                bundle = AssetBundle.LoadFromMemory(req.Data);
                if (bundle is null) break; // corrupt: the reader has said why
            }
            if (bundle is null)
            {
                EngineLog.Error($"Demo content: bundle {name} could not be had from {root}");
                yield break;
            }
            opened[name] = bundle;
        }

        var logo = opened["demo/tex_logo"].LoadAsset<Texture>("logo");
        if (logo is not null)
        {
            var corner = new SceneObject("DemoLogo");
            corner.Transform.Position = new Vector3(400, 150, 0);
            var r = corner.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.Whole(logo, "logo");
            r.Size = new Vector2(64, 64);
        }

        var load = opened["demo/ui_hello"].LoadAssetAsync<Template>("hello");
        yield return load;
        Shown = (load.Asset as Template)?.Instantiate();

        foreach (var b in opened.Values) b.Unload(false);
        if (Shown is not null) EngineLog.Log($"Demo content shown from {root}");
        if (BuiltinResources.Load<Font>("res/font/fnt_jdht") is null)
            EngineLog.Warning($"Demo content: no built-in default font in {BuiltinResources.Folder}");
    }
}

using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Fuzz;

/// <summary>
/// UI style configurations as a downloaded bundle brings them: a valid one (a few style names, some empty or
/// missing, shader and texture lists), most of them mutated, read from a bundle and handed to the UI manager the way
/// the style load does. Whatever arrives, the load must not throw, and a valid configuration must read back.
/// </summary>
static class StyleTarget
{
    static readonly JsonSerializerOptions AssetOptions = new() { IncludeFields = true };

    // Names a download may carry that are no file name: each would reach past the style folder.
    static readonly string[] HostileNames =
        ["../../../outside", "..", ".", "/etc/hostname", "ui\\..\\..\\x", "a/b", "c:x", "fuzz\0style", new string('.', 300)];

    public static void Run(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        // Start-up's objects: the loaders the style load asks run on them (made once, found after).
        MainUpdate.Create();
        var style = new StyleContent
        {
            styleContentList = Enumerable.Range(0, r.Next(4)).Select(k => r.Next(5) switch
            {
                0 => "",
                1 => HostileNames[r.Next(HostileNames.Length)],
                _ => "fuzz_style_" + k,
            }).ToList(),
            depShaderPaths = Enumerable.Range(0, r.Next(3)).Select(k => "shader/fuzz_" + k).ToArray(),
            depTexturePaths = r.Next(2) == 0 ? [] : ["texture/fuzz"],
        };
        string json = JsonSerializer.Serialize(style, AssetOptions);
        bool mutated = r.Next(10) < 8;
        byte[] text = mutated ? m.Json(json) : System.Text.Encoding.UTF8.GetBytes(json);
        string path = UIManager.StyleConfigResName;
        object? asset = null;
        AssetBundle? bundle = AssetBundle.LoadFromMemory(new BundleWriter("fuzz/style").Add(path, AssetKind.DataAsset, text, nameof(StyleContent)).ToArray());
        if (bundle != null)
        {
            asset = bundle.TryLoadAsset(path, typeof(object), out _);
            bundle.Unload(false);
        }
        if (!mutated && asset is not StyleContent) failures.Add("a valid style configuration did not read back");

        UIManager.Instance.OnUIStyleLoaded(path, asset);
        // Whatever the list holds, only plain file names become style paths.
        if (asset is StyleContent { styleContentList: { } names })
            foreach (string? name in names)
                if (!string.IsNullOrEmpty(name) && !PathManager.IsPlainFileName(name) && UIComplLab.Instance.GetResLoader(PathManager.UIStylePrefabPath(name)) != null)
                    failures.Add("the style name '" + LoggedText.Excerpt(name) + "' became a path");
        EngineRuntime.Current.Step(0.02);
    }
}

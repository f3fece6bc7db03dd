/*
 * Sets up a small content project on disk for build tests, along with a headless runtime whose
 * error messages are collected. The constructor writes the source files and then a content.json
 * that refers to them by relative path. A test can add files with Write or replace the whole
 * manifest with Manifest before it runs a build from Root into Out. Dispose must run at the end,
 * since it clears shared bundle state as well as both folders.
 */
using System.Text;

namespace Corvel.Tools.Tests;

/// <summary>
/// The manifest names this class for its "data" object, and the field names match the keys in
/// json/item.json.
/// </summary>
public sealed class ItemList : DataAsset
{
    public List<ItemRow> list = new();
}

public sealed class ItemRow
{
    public int id;
    public string name = "";
}

/// <summary>A readable content source tree in a temporary folder, with every object kind.</summary>
public sealed class SourceTree : IDisposable
{
    /// <summary>
    /// An absolute system path: a build of the default manifest needs this font installed, while a
    /// test that replaces the manifest does not.
    /// </summary>
    public const string Font = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    public string Root { get; } = Directory.CreateTempSubdirectory("corvel-src-").FullName;
    public string Out { get; } = Directory.CreateTempSubdirectory("corvel-out-").FullName;
    /// <summary>
    /// Filled from the log handler under a lock on the list itself, so messages from several
    /// threads do not corrupt it.
    /// </summary>
    public List<string> Errors { get; } = new();
    public EngineRuntime Runtime { get; }

    public SourceTree()
    {
        Runtime = EngineRuntime.CreateHeadless();
        Runtime.Log.EchoToConsole = false;
        Runtime.Log.MessageReceived += (m, _, t) => { if (t == LogType.Error) lock (Errors) Errors.Add(m); };
        var img = new Texture(8, 4);
        var px = new byte[8 * 4 * 4];
        // A row is 8 pixels of 4 bytes, so i % 32 is the offset within the row: the left four
        // pixels become red and the right four blue, all opaque. The sprite "left" and the atlas
        // entry "a@zh-cn" therefore cover red, and "b@zh-cn" covers blue.
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(i % 32 < 16 ? 255 : 0), 0, (byte)(i % 32 < 16 ? 0 : 255), 255);
        img.SetPixels(px);
        Write("textures/sheet.png", ImageCodec.EncodePng(img));
        Write("textures/photo.jpg", ImageCodec.EncodeJpeg(img));
        Write("lua/main.lua", "print('你好')\n");
        // Holds 0x00 and 0xFF, and 0xFF cannot occur in UTF-8, so passing this file through text
        // would change it.
        Write("pb/login.pb", [0x0A, 0x03, 0x61, 0x62, 0x63, 0x00, 0xFF]);
        Write("json/item.json", """{ "list": [ {"id": 1, "name": "剑"}, {"id": 2, "name": "盾"} ] }""");
        Write("texts/zh.txt", "欢迎来到 Corvel");
        Write("templates/panel.json", """
            {"name": "Panel", "children": [
              {"name": "Logo", "position": [10, 20, 0],
               "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"$asset": "left"}, "order": 3}}]}
            ]}
            """);
        // Objects refer to each other by name, and the panel template uses "left" before it is
        // listed. FONT is swapped for the real path in both font entries; the match is
        // case-sensitive, so the lower-case "font" kinds stay as they are.
        Manifest("""
            {
              // Comments are allowed in the manifest.
              "bundles": [
                { "name": "demo/every", "dependencies": ["demo/shared"], "objects": [
                    { "name": "panel", "kind": "template", "source": "templates/panel.json" },
                    { "name": "main", "kind": "text", "source": "lua/main.lua" },
                    { "name": "login", "kind": "bytes", "source": "pb/login.pb" },
                    { "name": "item", "kind": "data", "class": "ItemList", "source": "json/item.json" },
                    { "name": "sheet", "kind": "texture", "source": "textures/sheet.png" },
                    { "name": "photo", "kind": "texture", "source": "textures/photo.jpg" },
                    { "name": "left", "kind": "sprite", "value": { "texture": "sheet", "rect": [0, 0, 4, 4], "pivot": [0, 1] } },
                    { "name": "every", "kind": "atlas", "value": { "texture": "sheet", "sprites": [
                        { "name": "a@zh-cn", "rect": [0, 0, 4, 4] }, { "name": "b@zh-cn", "rect": [4, 0, 4, 4] } ] } },
                    { "name": "font", "kind": "font", "source": "FONT", "size": 28, "charsFrom": ["texts/zh.txt"], "ascii": false }
                ]},
                { "name": "demo/shared", "objects": [ { "name": "hello", "kind": "text", "value": "hello" } ] }
              ],
              "builtin": [
                { "name": "res", "objects": [
                    { "name": "res/font/fnt_jdht", "kind": "font", "source": "FONT", "size": 24, "chars": "中文" },
                    { "name": "res/uistyle/button", "kind": "template", "value": { "name": "Button" } }
                ]}
              ]
            }
            """.Replace("FONT", Font));
    }

    /// <summary>
    /// Overwrites the previous manifest in full; nothing is merged.
    /// </summary>
    public void Manifest(string json) => Write("content.json", json);

    /// <summary>
    /// Writes UTF-8 without a byte order mark.
    /// </summary>
    public void Write(string rel, string text) => Write(rel, Encoding.UTF8.GetBytes(text));

    public void Write(string rel, byte[] bytes)
    {
        var p = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
    }

    /// <summary>
    /// Open bundles and built-in resources are static state that would leak into the next test, so
    /// they are cleared first, while the runtime still exists and before the folders go.
    /// </summary>
    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        BuiltinResources.Reset();
        Runtime.Dispose();
        Directory.Delete(Root, true);
        Directory.Delete(Out, true);
    }
}

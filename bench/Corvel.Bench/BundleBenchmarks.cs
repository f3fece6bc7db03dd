/*
 * Builds two bundles in memory during Setup, one with Objects text entries and one with a single
 * PNG texture, and keeps only their bytes. Each benchmark then opens its bundle from those bytes,
 * loads the content and unloads it again, so every run pays for the full opening.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Engine;

namespace Corvel.Bench;

/// <summary>
/// Opening a bundle from memory (header and manifest checks) and taking every object out of it: a
/// table-sized bundle of text objects, and a texture decode.
/// </summary>
[MemoryDiagnoser]
public class BundleBenchmarks
{
    private EngineRuntime? runtime;
    private byte[] texts = [];
    private byte[] image = [];

    [Params(500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        var w = new BundleWriter("bench/texts");
        var body = new string('x', 400);
        // The index makes each text different: with 500 objects the bodies are 401 to 403 bytes
        // long.
        for (int i = 0; i < Objects; i++) w.Add("lua/module_" + i, AssetKind.Text, Encoding.UTF8.GetBytes(body + i));
        texts = w.ToArray();
        var tex = new Texture(256, 256);
        tex.Fill(new Color(10, 120, 200));
        image = new BundleWriter("bench/tex").Add("t", AssetKind.Texture, ImageCodec.EncodePng(tex)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime?.Dispose();

    [Benchmark]
    public int OpenAndLoadAllTexts()
    {
        var b = AssetBundle.LoadFromMemory(texts)!;
        int n = b.LoadAllAssets().Length;
        // The count is taken before this call, since true drops the loaded objects together with
        // the bundle.
        b.Unload(true);
        return n;
    }

    [Benchmark]
    public int OpenAndDecodeTexture()
    {
        var b = AssetBundle.LoadFromMemory(image)!;
        int w = b.LoadAsset<Texture>("t")!.Width;
        b.Unload(true);
        return w;
    }
}

/*
 * Times two steps of finding a bundle in the server's file table: hashing a logical name through
 * Md5, and looking up a ready hash. Setup fills the names and hashes arrays and the FromServer
 * pair at matching indexes, which both benchmarks then walk through the shared cursor.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Bench.Resources;

/// <summary>Logical bundle name to hashed file name, and the bare table lookup, over 10,000 listed files.</summary>
[MemoryDiagnoser]
public class HashedNameBench
{
    private const int Files = 10000;
    private readonly string[] names = new string[Files];
    private readonly string[] hashes = new string[Files];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        Config.IsDebug = false;
        Md5.ResetForTests();
        LoadResPolicy.InitAllPairs();
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;
        for (int i = 0; i < Files; i++)
        {
            names[i] = "ui/texture/bundle_" + i;
            // The table is keyed by this hash, so FindFileInfoData has to search with hashes[i],
            // not with the logical name.
            hashes[i] = Digests.NameHash(names[i], KeySettings.Current.MixKey, "");
            pair.AddHot(new FileInfoData_WebGL { RelatePath = hashes[i], MD5 = Digests.HalfDigestOfText("content" + i), PlayerLvl = i % 700 });
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LoadResPolicy.Destory();
        Config.IsDebug = true;
    }

    [Benchmark]
    public string ChangeFileNameToMd5()
    {
        // 7919 shares no factor with 10,000, so the cursor visits all entries before repeating: 0,
        // 7919, 5838, 3757.
        next = (next + 7919) % Files;
        return Md5.ChangeFileNameToMd5(names[next], out _, out _, "");
    }

    [Benchmark]
    public FileInfoData_WebGL? FindFileInfoData()
    {
        next = (next + 7919) % Files;
        return LoadResPolicy.GetPair(EPairType.FromServer)!.FindFileInfoData(hashes[next]);
    }
}

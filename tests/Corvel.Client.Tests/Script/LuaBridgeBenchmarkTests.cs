/*
 * Runs the benchmark methods once as ordinary tests and compares each bridge path with its raw or
 * hand-written twin where there is one. Every benchmark object needs its setup method first and
 * Cleanup at the end, which the finally blocks ensure even when an assertion fails.
 */
using Corvel.Core;
using Corvel.Bench.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>Each Lua bridge benchmark runs once, so a broken benchmark fails the build's tests.</summary>
[Collection(StaticsCollection.Name)]
public class LuaBridgeBenchmarkTests
{
    [Fact]
    public void EveryBenchmarkRunsOnceAndAgreesWithItsRawTwin()
    {
        var b = new LuaBridgeBenchmarks();
        b.Setup();
        try
        {
            b.MessageHandler_Bridge();
            b.MessageHandler_RawKeraLua();
            // Both handler variants have run by now, so 400 is their total in the shared counter
            // and neither can be left out.
            Assert.Equal(400, b.Received);
            Assert.Equal(b.FacadeCall_RawKeraLua(), b.FacadeCall_Bridge());
            Assert.Equal(b.CommonGetExlData_RawKeraLua(), b.CommonGetExlData_RowGetter());
            Assert.Equal("text", b.CommonGetExlData_RowGetter());
            // The fixed value is checked besides the twin, as two paths that fail alike would
            // still agree.
            Assert.Equal(42, b.RowRead_LuaTableRef());
            Assert.Equal(b.RowRead_RawKeraLua(), b.RowRead_LuaTableRef());
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void GeneratedBindingBenchmarksRunOnceAndAgreeWithTheBaselines()
    {
        var b = new GeneratedBindingBenchmarks();
        b.Setup();
        try
        {
            Assert.Equal(Config.pkgVersionCode, b.NoArgs_Generated());
            Assert.Equal(b.NoArgs_HandWritten(), b.NoArgs_Generated());
            Assert.Equal(b.NoArgs_RawKeraLua(), b.NoArgs_Generated());
            Assert.Equal(b.TwoArgs_HandWritten(), b.TwoArgs_Generated());
            // The twins would also be equal if both returned -1, so that result is ruled out on
            // its own.
            Assert.NotEqual(-1, b.TwoArgs_Generated());
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void ProtobufBenchmarksRunOnce()
    {
        var b = new ProtobufCBenchmarks();
        b.Setup();
        try
        {
            Assert.Equal(123456, b.DecodeActor());
            Assert.Equal(b.BodyLength, b.EncodeActor());
        }
        finally
        {
            b.Cleanup();
        }
    }

    [Fact]
    public void ProtobufLookupBenchmarksRunOnceOnTheWholeSetAndOnTheFamilyAlone()
    {
        var whole = new ProtobufCLookupBenchmarks();
        whole.SetupWhole();
        try
        {
            Assert.Equal(10, whole.DecodeWholeCatalogue());
            Assert.True(whole.LoadedTypes > 900, whole.LoadedTypes + " types loaded");
        }
        finally
        {
            whole.Cleanup();
        }
        var family = new ProtobufCLookupBenchmarks();
        family.SetupFamily();
        try
        {
            Assert.Equal(10, family.DecodeFamilyOnly());
            // Both sets decode the same 10, but the family must load at most 20 types against more
            // than 900, which proves that the small set really is small.
            Assert.InRange(family.LoadedTypes, 1, 20);
        }
        finally
        {
            family.Cleanup();
        }
    }
}

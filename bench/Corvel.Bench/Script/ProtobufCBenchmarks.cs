/*
 * Times the Lua module protobuf.c on one actor message, decoding and encoding it in loops that run
 * inside Lua. Setup loads the descriptors into the state first, then serialises a PActor with
 * protobuf-net, and those bytes are the input of both loops.
 */
extern alias corvel;

using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Script;
using corvel::CusProtobuf;
using KeraLua;
using ProtoBuf;

namespace Corvel.Bench.Script;

/// <summary>"protobuf.c" from Lua: decode and encode of an actor snapshot over the catalogue's descriptors.</summary>
[MemoryDiagnoser]
[InProcess]
public class ProtobufCBenchmarks
{
    public const int LoopCalls = 1000;

    /// <summary>
    /// encodeLoop decodes the body once before its loop, so that single decode is spread over all
    /// the encodes it is timed with.
    /// </summary>
    private const string Entry =
        "local pb = require 'protobuf.c'\n" +
        "function load(set) assert(pb.load(set)) end\n" +
        "function decodeLoop(body, n) local m for i = 1, n do m = pb.decode('CusProtobuf.PActor', body) end return m.uid end\n" +
        "function encodeLoop(body, n) local m, b = pb.decode('CusProtobuf.PActor', body) for i = 1, n do b = pb.encode('CusProtobuf.PActor', m) end return #b end\n";

    private BenchLua host = null!;
    private byte[] body = [];

    public int BodyLength => body.Length;

    [GlobalSetup]
    public void Setup()
    {
        host = new BenchLua(Entry);
        var lua = host.State;
        // Must run before either loop, since both name the message type by string; assert turns a
        // failed load into a Lua error.
        lua.GetGlobal("load");
        lua.PushBuffer(ProtocolDescriptorSet.GetBytes());
        lua.Call(1, 0);
        // The playerId of 1L << 40 needs more than 32 bits and the names are multi-byte UTF-8, so
        // both are exercised.
        var actor = new PActor
        {
            uid = 123456, actorType = 1,
            pos = new PVector3 { x = 10.5f, y = 0, z = 3 }, dir = new PVector3 { z = 1 }, des = new PVector3 { x = 11, z = 4 },
            props = new PActorPropSet
            {
                fighterProp = new PFighterProp { hp = 90000, hpmax = 100000, movespeed = 5.5f, camp = 2 },
                playerProp = new PPlayerProp { playerId = 1L << 40, nick = "勇者一号", level = 88, guildName = "公会" },
            },
        };
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, actor);
        body = ms.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private long Loop(string name) => host.CallLoop(name, LoopCalls, body);

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long DecodeActor() => Loop("decodeLoop");

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long EncodeActor() => Loop("encodeLoop");
}

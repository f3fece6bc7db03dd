/*
 * Runs seeded mutation cases against readers of frames, messages, bundles, info files, the cache
 * index, settings and tables. Run maps a name to a target, gives each case its own generator and
 * collects what the target adds to the failure list or throws. The readers use state that is
 * global to the process, such as pools, singletons and the table request hook, so targets reset it
 * around a case and Run clears the pools at the end. Cases therefore run one after another and
 * must not overlap. Reflection results are sorted so that a case number picks the same type on a
 * replay.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Fuzz;

/// <summary>
/// Cases is the number asked for; Run can stop sooner, once the list holds 100 failures.
/// </summary>
public sealed record FuzzReport(int Cases, List<string> Failures);

/// <summary>
/// Seeded mutation runs against the client's readers of outside input. Each target makes valid inputs, mutates most
/// of them, feeds them to the real reader and checks what must hold whatever the input: no exception a reader is not
/// allowed to throw, nothing taken from a stream after its first bad head, every pooled array given back, records
/// that survive a write and a read unchanged. A failure names the target, the case and the seed, so it can be replayed.
/// </summary>
public static partial class FuzzTargets
{
    /// <summary>
    /// These names are matched by the switch in Run and listed in its error for an unknown target,
    /// so a new target needs an entry in both places.
    /// </summary>
    public static readonly string[] Names = ["frames", "bodies", "bundles", "infos", "cache-index", "settings", "tables", "navmesh", "richtext", "gltf", "layouts", "styles"];

    /// <summary>Seconds one case may run before the run is reported as a hang (with the case and the seed) and ended.</summary>
    public const double DefaultCaseLimitSeconds = 20;

    // Memory-backed when the system has it: the file targets then measure the readers, not the disk's syncs.
    static readonly string Scratch = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    /// <summary>
    /// Uses the current engine runtime when there is one and creates a headless one otherwise; only
    /// a runtime created here is disposed here. The steps that follow need it, so it comes before
    /// the wiring and the targets.
    /// </summary>
    public static FuzzReport Run(string target, int cases, int seed, double caseLimitSeconds = DefaultCaseLimitSeconds)
    {
        var failures = new List<string>();
        using var clock = new CaseClock(target, seed, caseLimitSeconds);
        EngineRuntime? own = null;
        if (!EngineRuntime.HasCurrent)
        {
            own = EngineRuntime.CreateHeadless();
            own.Log.EchoToConsole = false;
        }
        // The world reaches the screens through the seams the client's entry installs.
        ClientWiring.Install();
        // Kept so that the finally block can give the caller's setting back.
        bool debug = Config.IsDebug;
        // The readers log every bad input; the run checks behaviour, not log volume.
        Config.IsDebug = false;
        try
        {
            // The name is resolved inside the try, so an unknown target still restores the setting
            // and disposes the runtime before its ArgumentException reaches the caller.
            Action<int, Mutator, List<string>> one = target switch
            {
                "frames" => Frames,
                "bodies" => Bodies,
                "bundles" => Bundles,
                "infos" => Infos,
                "cache-index" => CacheIndex,
                "settings" => Settings,
                "tables" => Tables,
                "navmesh" => NavMeshes,
                "richtext" => RichText,
                "gltf" => Gltf,
                "layouts" => LayoutTarget.Run,
                "styles" => StyleTarget.Run,
                _ => throw new ArgumentException("unknown target " + target + "; targets: " + string.Join(", ", Names)),
            };
            // The limit is tested between cases, and one case may add several failures, so the
            // list can end slightly above 100.
            for (int i = 0; i < cases && failures.Count < 100; i++)
            {
                // One generator per case, from the run's seed and the case number: any case replays alone.
                var m = new Mutator(new Random(unchecked(seed * 1_000_003 + i)));
                // Marks where this case's entries begin, so that only they get the prefix below.
                int before = failures.Count;
                // The clock covers only the call between Begin and End. When a case overruns, the
                // clock ends the process from its timer thread, and the finally blocks do not run.
                clock.Begin(i);
                try
                {
                    one(i, m, failures);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Carries the replay prefix already, so the loop below finds the target's name
                    // at its start and leaves it alone. OutOfMemoryException is not caught: it
                    // ends the run, since the process is then in no state to judge further cases.
                    failures.Add($"{target} case {i} seed {seed}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
                clock.End();
                // Targets add bare messages; here they gain what a replay needs, as in "tables
                // case 12 seed 5: ...".
                for (int f = before; f < failures.Count; f++)
                    if (!failures[f].StartsWith(target, StringComparison.Ordinal)) failures[f] = $"{target} case {i} seed {seed}: {failures[f]}";
            }
        }
        finally
        {
            // The runs leave no idle pooled message or array behind for whatever runs next in the process.
            ProtoFactory.Dispose();
            ClassLibrary.Clear();
            ByteArrayPool.Clear();
            Config.IsDebug = debug;
            // The runtime goes last, after the pools have been emptied, and stays alive if the
            // caller owned it.
            if (own != null)
            {
                own.Dispose();
            }
        }
        return new FuzzReport(cases, failures);
    }

    // ---- frame streams --------------------------------------------------------------------------------------------

    static void Frames(int i, Mutator m, List<string> failures)
    {
        // Builds one to six messages, cuts them into framed parts and feeds the bytes to a
        // FrameParser in random chunks. Order, pool balance and error reporting are checked for
        // any stream; content is compared only when the stream was left unmutated.
        Random r = m.Rng;
        var expected = new List<(int Id, byte[] Body)>();
        var stream = new List<byte>();
        int messages = 1 + r.Next(6);
        var head = new byte[NetFrame.HeadLength];
        for (int k = 0; k < messages; k++)
        {
            int id = r.Next(65536);
            // One body in eight is 70,000 to 139,999 bytes long, more than a 16-bit size field can
            // describe, so it has to travel in several parts.
            int length = r.Next(8) == 0 ? r.Next(70_000, 140_000) : r.Next(0, 600);
            var body = new byte[length];
            r.NextBytes(body);
            // Rounds up to the fewest parts that fit, or takes one to three if that is more, so
            // short bodies are split as well. Because of this floor, the part size below never
            // exceeds MaxReceivePart.
            int parts = Math.Max((length + NetFrame.MaxReceivePart - 1) / NetFrame.MaxReceivePart, 1 + r.Next(3));
            int per = (length + parts - 1) / Math.Max(parts, 1);
            for (int p = 0; p < parts; p++)
            {
                // Both values are clamped because rounding up can use the body early. Ten bytes in
                // three parts go as 4, 4 and 2; one byte in three parts goes as 1, 0 and 0, with
                // empty parts that still carry a head.
                int from = Math.Min(length, p * per), n = Math.Min(per, length - from);
                // The size counts the bytes after itself: two for the id, one for the part total,
                // one for the part number, then the piece. A piece of 4 bytes gives 8.
                BinaryPrimitives.WriteUInt16BigEndian(head, (ushort)(n + 4));
                BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(2), (ushort)id);
                head[4] = (byte)parts;
                // The total fills one byte, and the part numbers beside it start at 1, not 0.
                head[5] = (byte)(p + 1);
                stream.AddRange(head);
                stream.AddRange(body.AsSpan(from, n).ToArray());
            }
            expected.Add((id, body));
        }
        bool mutated = r.Next(10) < 7;
        byte[] bytes = mutated ? m.Bytes(stream.ToArray()) : stream.ToArray();

        // The balance at the end reads the pool's totals, so the pool is cleared before the parser
        // takes its first array.
        ByteArrayPool.Clear();
        var got = new List<(int Id, byte[] Body)>();
        bool failed = false;
        bool deliveredAfterError = false;
        var parser = new FrameParser((id, body) =>
        {
            if (failed) deliveredAfterError = true;
            // The handler owns the pooled body: it must copy the bytes before recycling, because
            // the pool may hand the same array to the next message.
            got.Add((id, body.ToArray()));
            ByteArrayPool.Recycle(body);
        });
        parser.OnProtocolError = _ => failed = true;
        for (int at = 0; at < bytes.Length && !parser.IsClosed;)
        {
            // One chunk in four is 1 to 7 bytes, which cuts heads apart; the parser has to carry
            // an unfinished head or body over to the next call.
            int n = Math.Min(bytes.Length - at, r.Next(4) == 0 ? r.Next(1, 8) : r.Next(1, 5000));
            parser.HandleData(bytes.AsSpan(at, n));
            at += n;
        }
        if (deliveredAfterError) failures.Add("a message was delivered after the bad head");
        // This must come before Close below, which would hide whether the parser closed on its
        // own.
        if (failed != parser.IsClosed) failures.Add("the parser closed without reporting, or reported without closing");
        // Closing lets go of a message that was only partly received; without it, a stream cut
        // short would count as a leak in the balance.
        parser.Close();
        // Arrays handed out, new or reused, less those given back: 3 created and 2 reused need 5
        // returned.
        long outstanding = ByteArrayPool.Created + ByteArrayPool.Reused - ByteArrayPool.Returned;
        if (outstanding != 0) failures.Add(outstanding + " pooled arrays not given back");
        if (!mutated)
        {
            if (failed) failures.Add("a valid stream was refused");
            if (got.Count != expected.Count) failures.Add("valid stream gave " + got.Count + " of " + expected.Count + " messages");
            // The shorter count bounds the loop, since a wrong count has been reported just above
            // and must not cause an index error here.
            for (int k = 0; k < Math.Min(got.Count, expected.Count); k++)
                if (got[k].Id != expected[k].Id || !got[k].Body.AsSpan().SequenceEqual(expected[k].Body))
                    failures.Add("valid message " + k + " arrived changed: id " + got[k].Id + "/" + expected[k].Id + ", "
                        + got[k].Body.Length + "/" + expected[k].Body.Length + " bytes, first difference at "
                        + got[k].Body.AsSpan().CommonPrefixLength(expected[k].Body));
        }
        // Runs after the pool balance has been taken, because it uses pooled arrays itself.
        ServerPoint(m, failures);
    }

    // Coordinates a server may send: places, the edge of the scenes' range, past it, and no number at all.
    static readonly float[] ServerCoordinates = [0, 1, -1, 52.5f, ProtobufTool.MaxServerCoordinate, 100_001, -100_001, 1e11f, -1e11f, 3.4e38f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon];

    /// <summary>
    /// One draw in three reinterprets random bits as a float, which also yields NaN, infinities and
    /// denormals that the fixed list does not name.
    /// </summary>
    static float ServerCoordinate(Random r) =>
        r.Next(3) == 0 ? BitConverter.Int32BitsToSingle(r.Next(int.MinValue, int.MaxValue)) : ServerCoordinates[r.Next(ServerCoordinates.Length)];

    /// <summary>A teleport's body, mutated or not: a point read from it is a finite place within the scenes' range.</summary>
    static void ServerPoint(Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        var sent = new CusProtobuf.TeleportPosRsp { pos = new CusProtobuf.PVector3 { x = ServerCoordinate(r), y = ServerCoordinate(r), z = ServerCoordinate(r) } };
        byte[] encoded = ProtobufTool.PSerialize(sent);
        // Both branches copy, so body stays intact once the pooled encoding has been recycled on
        // the next line.
        byte[] body = r.Next(4) == 0 ? m.Bytes(encoded.ToArray()) : encoded.ToArray();
        ByteArrayPool.Recycle(encoded);
        CusProtobuf.TeleportPosRsp? rsp;
        try
        {
            rsp = ProtobufTool.PDeserialize<CusProtobuf.TeleportPosRsp>(body);
        }
        catch (Exception e) when (IsDecodeRefusal(e))
        {
            return;
        }
        // Refusing a point is always acceptable; only a point that was taken is held to the range.
        if (!ProtobufTool.TryReadServerPoint(rsp?.pos, "fuzz", out var p)) return;
        float max = ProtobufTool.MaxServerCoordinate;
        // Written as a negated "within" test so that NaN is caught: NaN <= max is false and gets
        // reported, while a test for "> max" would let it by.
        if (!(MathF.Abs(p.X) <= max && MathF.Abs(p.Y) <= max && MathF.Abs(p.Z) <= max))
            failures.Add("a server point (" + p.X + ", " + p.Y + ", " + p.Z + ") was taken outside the scenes' range");
    }

    // ---- message bodies -------------------------------------------------------------------------------------------

    sealed record BodyType(Type Type, Func<byte[], object?> Decode);

    static BodyType[]? bodyTypes;

    static BodyType[] BodyTypes()
    {
        // The scan and the generic delegates are costly, so they are made once and kept for later
        // cases.
        if (bodyTypes != null) return bodyTypes;
        // Keeps concrete pooled message classes with a public parameterless constructor.
        // Reflection promises no order, so the ordinal sort is what ties a case number to the same
        // type from run to run.
        var all = typeof(ProtoFactory).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(IPooledMessage).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();
        // The lookup is by name alone and throws if PDeserialize gains a second public overload.
        MethodInfo decode = typeof(ProtobufTool).GetMethod(nameof(ProtobufTool.PDeserialize))!;
        // Every seventh message type, a spread over the families.
        bodyTypes = all.Where((_, k) => k % 7 == 0).Select(t =>
            new BodyType(t, (Func<byte[], object?>)Delegate.CreateDelegate(typeof(Func<byte[], object?>), decode.MakeGenericMethod(t)))).ToArray();
        return bodyTypes;
    }

    static void Bodies(int i, Mutator m, List<string> failures)
    {
        BodyType[] types = BodyTypes();
        // Types take turns by case number, so as many cases in a row as there are types visit them
        // all.
        BodyType bt = types[i % types.Length];
        byte[] body = m.Rng.Next(10) < 8 ? m.Bytes(RandomWire(m.Rng, 0)) : RandomWire(m.Rng, 0);
        object? message;
        try
        {
            message = bt.Decode(body);
        }
        catch (Exception e) when (IsDecodeRefusal(e))
        {
            // A refusal ends the case without a failure. Only this first decode may refuse; an
            // exception from the later ones reaches Run and is reported.
            return;
        }
        if (message == null) return;
        // What decodes must encode, and its encoding must decode to the same encoding again.
        byte[] once = ProtobufTool.PSerialize(message);
        // Comparing needs a private copy, since the recycled array may be the very one that the
        // second PSerialize fills.
        byte[] copy = once.ToArray();
        ByteArrayPool.Recycle(once);
        object? again = bt.Decode(copy);
        if (again == null)
        {
            failures.Add(bt.Type.Name + ": its own encoding does not decode");
            return;
        }
        byte[] twice = ProtobufTool.PSerialize(again);
        // The two encodings are compared with each other, not with the input, because one message
        // can be written in several valid ways and the input may hold fields that the type does
        // not know.
        if (!twice.AsSpan().SequenceEqual(copy)) failures.Add(bt.Type.Name + ": encoding is not stable over a decode");
        ByteArrayPool.Recycle(twice);
        // The messages go back to their pool last, once the encoding has finished reading them.
        ProtoFactory.Recycle(message);
        ProtoFactory.Recycle(again);
    }

    // The decoder's own refusals of malformed input; anything else is a fault.
    static bool IsDecodeRefusal(Exception e) =>
        e is ProtoBuf.ProtoException or EndOfStreamException or OverflowException or InvalidOperationException or FormatException
        or System.Text.DecoderFallbackException or ArgumentException and not ArgumentNullException;

    // A random but well-formed protobuf stream: varints, fixed fields and length-delimited (nested) records.
    static byte[] RandomWire(Random r, int depth)
    {
        // Writes up to seven fields that follow the wire format but fit no particular message
        // type, so decoders meet unknown fields and unexpected wire types.
        var ms = new MemoryStream();
        int fields = r.Next(0, 8);
        for (int f = 0; f < fields; f++)
        {
            int number = r.Next(1, 24);
            // Varints get 3/8 of the draws, length-delimited and 4-byte fields 1/4 each, and
            // 8-byte fields 1/8.
            int wire = r.Next(4) switch { 0 => 0, 1 => 2, 2 => 5, _ => r.Next(2) == 0 ? 1 : 0 };
            // The key packs the field number above three bits of wire type: field 5 with wire type
            // 2 gives 42.
            Varint(ms, ((ulong)number << 3) | (uint)wire);
            switch (wire)
            {
                case 0: Varint(ms, r.Next(3) == 0 ? (ulong)r.NextInt64() : (ulong)r.Next(300)); break;
                case 1: for (int k = 0; k < 8; k++) ms.WriteByte((byte)r.Next(256)); break;
                case 5: for (int k = 0; k < 4; k++) ms.WriteByte((byte)r.Next(256)); break;
                default:
                    // A record may nest while depth is below 3, which bounds the recursion;
                    // otherwise the content is up to 23 bytes of printable ASCII.
                    byte[] inner = depth < 3 && r.Next(2) == 0 ? RandomWire(r, depth + 1) : RandomText(r);
                    Varint(ms, (ulong)inner.Length);
                    ms.Write(inner);
                    break;
            }
        }
        return ms.ToArray();
    }

    static byte[] RandomText(Random r)
    {
        var b = new byte[r.Next(0, 24)];
        for (int k = 0; k < b.Length; k++) b[k] = (byte)r.Next(0x20, 0x7F);
        return b;
    }

    static void Varint(Stream s, ulong v)
    {
        // Writes seven bits at a time, lowest first, with the top bit set while more follow. For
        // 300 the first byte is 0xAC, v becomes 2, and the second byte is 0x02. Zero still writes
        // one byte.
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }

    // ---- bundles --------------------------------------------------------------------------------------------------

    static byte[]? bundleSeed;

    static void Bundles(int i, Mutator m, List<string> failures)
    {
        // The seed is built once and holds a dependency and three asset kinds, so mutations can
        // hit different parts of the reader.
        bundleSeed ??= new BundleWriter("fuzz/bundle")
            .AddDependency("fuzz/dep")
            .Add("text", AssetKind.Text, Encoding.UTF8.GetBytes("你好, bundle"))
            .Add("bytes", AssetKind.Bytes, [1, 2, 3, 4, 5, 6, 7, 8])
            .Add("rows", AssetKind.DataAsset, Encoding.UTF8.GetBytes(ConstRowsJson), "ConstECont_SOBJDataList")
            .ToArray();
        byte[] bytes = m.Bytes(bundleSeed);
        AssetBundle? bundle = AssetBundle.LoadFromMemory(bytes);
        // A null bundle is the reader's normal refusal of damaged bytes.
        if (bundle == null) return;
        try
        {
            // The loaded assets are thrown away, for a damaged one may rightly fail to load; what
            // counts is that no exception comes out.
            foreach (string name in bundle.GetAllAssetNames()) bundle.TryLoadAsset(name, typeof(object), out _);
            bundle.GetAllDependencies();
        }
        finally
        {
            // Unloads even when a load throws, so that the next case does not find this bundle
            // still registered.
            bundle.Unload(true);
        }
        if (AssetBundle.FindLoaded(bundle.BundleName) != null) failures.Add("an unloaded bundle is still listed");
    }

    const string ConstRowsJson = """{"list":[{"id":1,"content":"3"},{"id":83701,"content":"[1,2]"}]}""";

    // ---- info bundles ---------------------------------------------------------------------------------------------

    static void Infos(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        // Starts from a valid record with one to four entries, then damages its JSON. In one case
        // of four the finished bundle is damaged too, so both the container and the record reader
        // are exercised.
        var record = new InfoRecord
        {
            version = "1.0.0|" + r.Next(),
            settings = new PackageSetting(r.Next(3), 0, r.Next(2), 0, 0, -1),
            infoList = Enumerable.Range(0, r.Next(1, 5)).Select(k => new FileInfoData_WebGL
            {
                RelatePath = Digests.HalfDigestOfText("f" + k + "_" + i),
                MD5 = Digests.HalfDigestOfText("d" + k),
                PlayerLvl = r.Next(0, 700),
            }).ToList(),
            encryptTime = "t",
        };
        string json = JsonSerializer.Serialize(record, InfoJsonContext.Default.InfoRecord);
        byte[] mutated = m.Json(json);
        byte[] bundleBytes = new BundleWriter("fuzz/info" + i)
            .Add("info", AssetKind.DataAsset, mutated, InfoRecord.ClassName).ToArray();
        if (r.Next(4) == 0) bundleBytes = m.Bytes(bundleBytes);

        // The container and the policy are global, so they are dropped first; otherwise entries
        // from an earlier case could satisfy the lookups below.
        InfoContainer.ResetInstance();
        LoadResPolicy.Destory();
        AssetBundle? bundle = AssetBundle.LoadFromMemory(bundleBytes);
        if (bundle == null) return;
        try
        {
            // The container must hold the bundle before the pairs are set up, and the pairs must
            // exist before the list can be read from them.
            InfoContainer.Instance.TakeRemoteBundle(bundle);
            LoadResPolicy.InitAllPairs();
            List<FileInfoData_WebGL>? list = LoadResPolicy.m_FromServerPair!.ReadFile(EPairType.FromServer);
            foreach (FileInfoData_WebGL e in list ?? [])
            {
                FileInfoData_WebGL? found = LoadResPolicy.m_FromServerPair.FindFileInfoData(e.RelatePath ?? "");
                // An entry missing from the lookup was refused, which is fine. One that is found
                // must have a well-formed path and digest, since damaged JSON can put any string
                // there.
                if (found != null && (!HashedNames.IsRelatePath(found.RelatePath) || !HashedNames.IsHex16(found.MD5)))
                    failures.Add("the file table took an entry with a bad name or digest: " + found.RelatePath + "|" + found.MD5);
            }
        }
        finally
        {
            // Undoes the setup whether or not the case threw: first the container's hold on the
            // bundle, then the bundle, then the global objects.
            InfoContainer.Instance.UnloadInfoBundle();
            bundle.Unload(true);
            LoadResPolicy.Destory();
            InfoContainer.ResetInstance();
        }
    }

    // ---- cache index ----------------------------------------------------------------------------------------------

    static void CacheIndex(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        // The process id keeps parallel runs apart, and four folders are used by turns; leftovers
        // in the chosen one are deleted before use.
        string root = Path.Combine(Scratch, "corvel-fuzz-cache-" + Environment.ProcessId + "-" + (i % 4));
        // The closing separator matters: file names are appended to this string directly, and its
        // length is later used to cut relative paths.
        string folder = Path.Combine(root, "res") + Path.DirectorySeparatorChar;
        if (Directory.Exists(root)) Directory.Delete(root, true);
        Directory.CreateDirectory(folder);
        try
        {
            var lines = new StringBuilder();
            var names = new List<(string Name, string Digest)>();
            for (int k = r.Next(0, 6); k > 0; k--)
            {
                // Only eight base names exist, so a case can draw one twice. That gives two index
                // lines and usually two files for the same name, which the start has to reduce to
                // one.
                string name = (r.Next(4) == 0 ? "game/ui/" : "") + Digests.HalfDigestOfText("n" + r.Next(8));
                var content = new byte[r.Next(1, 64)];
                r.NextBytes(content);
                string digest = Digests.HalfDigest(content);
                string file = folder + name.Replace('/', Path.DirectorySeparatorChar) + "_" + digest + PathManager.bundleExtName;
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, content);
                names.Add((name, digest));
                lines.Append(name).Append('|').Append(digest).Append('\n');
            }
            // In two cases of ten the index stays as written, so the start is also tested on files
            // and lines that agree.
            byte[] index = r.Next(10) < 8 ? m.Bytes(Encoding.UTF8.GetBytes(lines.ToString())) : Encoding.UTF8.GetBytes(lines.ToString());
            File.WriteAllBytes(folder + DownloadCacheManager.IndexFileName, index);

            var cache = new DownloadCacheManager(folder, Path.Combine(root, "StreamingAssets"), () => 0f);
            cache.Init();
            // The folder is examined only after Destroy, when the manager has finished with it.
            cache.Destroy();
            // What the start wrote back is clean: every line a valid record, and every cache file left is named by one.
            string written = File.ReadAllText(folder + DownloadCacheManager.IndexFileName, Encoding.UTF8);
            var records = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (string line in written.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = line.Split('|');
                // A line must have exactly two fields. The digest may be empty, but if present it
                // has to be well formed.
                if (parts.Length != 2 || !HashedNames.IsRelatePath(parts[0]) || (parts[1].Length != 0 && !HashedNames.IsHex16(parts[1])))
                {
                    failures.Add("the rewritten index holds a bad line: " + line);
                    continue;
                }
                if (!records.TryAdd(parts[0], parts[1])) failures.Add("the rewritten index names " + parts[0] + " twice");
            }
            foreach (string file in Directory.EnumerateFiles(folder, "*" + PathManager.bundleExtName, SearchOption.AllDirectories))
            {
                // Turns the path back into the index's form, with forward slashes and no folder,
                // so that it can be looked up as a name.
                string rel = file[folder.Length..].Replace(Path.DirectorySeparatorChar, '/');
                string stem = rel[..^PathManager.bundleExtName.Length];
                // The digest follows the last underscore: "game/ui/ab_cd" splits into the name
                // "game/ui/ab" and the digest "cd".
                int cut = stem.LastIndexOf('_');
                // A file is reported if it has no underscore, if its name is not in the index, or
                // if the index gives that name another digest.
                if (cut < 0 || !records.TryGetValue(stem[..cut], out string? d) || d != stem[(cut + 1)..])
                    failures.Add("a cache file the index does not name was left: " + rel);
            }
            if (Directory.EnumerateFiles(folder, "*" + DownloadCacheManager.TempSuffix, SearchOption.AllDirectories).Any())
                failures.Add("a temporary file was left");
        }
        finally
        {
            // A failed delete must not count against the reader; the next case that uses this
            // folder deletes it again before it starts.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    // ---- settings store -------------------------------------------------------------------------------------------

    static void Settings(int i, Mutator m, List<string> failures)
    {
        Random r = m.Rng;
        string path = Path.Combine(Scratch, "corvel-fuzz-settings-" + Environment.ProcessId + ".jsonl");
        try
        {
            var seed = new SettingsStore(path);
            // The path is the same for all cases in the process, so keys left by an earlier one
            // are dropped first.
            seed.DeleteAll();
            for (int k = r.Next(0, 6); k > 0; k--)
            {
                string key = "k" + r.Next(10);
                switch (r.Next(3))
                {
                    case 0: seed.SetInt(key, r.Next(int.MinValue, int.MaxValue)); break;
                    case 1: seed.SetFloat(key, (float)(r.NextDouble() * 1e6 - 5e5)); break;
                    // The value mixes non-ASCII text, a separator, a line break and quotes, so
                    // escaping is tested before any damage is done.
                    default: seed.SetString(key, "值|" + r.Next() + "\n\"x\""); break;
                }
            }
            seed.Save();
            File.WriteAllBytes(path, m.Bytes(File.ReadAllBytes(path)));

            // Reading the damaged file must not throw. Losing keys is allowed, and what survives
            // becomes the reference for the second read.
            var store = new SettingsStore(path);
            var seen = new Dictionary<string, (int, float, string)>();
            for (int k = 0; k < 10; k++)
            {
                string key = "k" + k;
                // Each surviving key is read as all three types, because the damage may have
                // changed the type that was stored.
                if (store.HasKey(key)) seen[key] = (store.GetInt(key), store.GetFloat(key), store.GetString(key));
            }
            // The new key lies outside k0 to k9, so it changes the store without touching a value
            // in the snapshot.
            store.SetInt("added", 7);
            if (!store.Save())
            {
                failures.Add("a store read from a damaged file could not be saved");
                return;
            }
            var again = new SettingsStore(path);
            // The count also covers the added key and keys whose names the damage altered, which
            // the snapshot does not see.
            if (again.Count != store.Count) failures.Add("saving and reading again changed the key count " + store.Count + " to " + again.Count);
            foreach (var (key, value) in seen)
            {
                var now = (again.GetInt(key), again.GetFloat(key), again.GetString(key));
                // Tuple Equals treats two NaN floats as equal, where == would report a change that
                // never happened.
                if (!now.Equals(value)) failures.Add("key " + key + " changed over a save and a read");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    // ---- table assets ---------------------------------------------------------------------------------------------

    sealed record TableLoad(string Name, MethodInfo LoadData);

    static TableLoad[]? tableLoads;

    static TableLoad[] TableLoads()
    {
        if (tableLoads != null) return tableLoads;
        var list = new List<TableLoad>();
        foreach (Type t in typeof(ConstTable).Assembly.GetTypes())
        {
            // A C# static class is both abstract and sealed in reflection, so this keeps the
            // static classes in Corvel.Core whose names end in "Table".
            if (!t.IsClass || !t.IsAbstract || !t.IsSealed || t.Namespace != "Corvel.Core" || !t.Name.EndsWith("Table", StringComparison.Ordinal)) continue;
            MethodInfo? load = t.GetMethod("LoadData", BindingFlags.Public | BindingFlags.Static, [typeof(Action<bool>)]);
            if (load != null) list.Add(new TableLoad(t.Name, load));
        }
        // Sorted by name so that the case number picks the same table on a replay.
        tableLoads = list.OrderBy(l => l.Name, StringComparer.Ordinal).ToArray();
        return tableLoads;
    }

    /// <summary>The row-list class of a lower-case table asset name.</summary>
    static Type? RowListType(string assetName)
    {
        // Compares the class name without its suffix and ignores case, so "monsterecontcs" finds
        // MonsterEContCS_SOBJDataList.
        foreach (Type t in typeof(ConstTable).Assembly.GetTypes())
            if (t.Name.EndsWith("_SOBJDataList", StringComparison.Ordinal)
                && string.Equals(t.Name[..^"_SOBJDataList".Length], assetName, StringComparison.OrdinalIgnoreCase))
                return t;
        // Other names that contain "monster" share one row class; for the rest null is returned,
        // and the request is answered without an asset.
        return assetName.Contains("monster", StringComparison.Ordinal) ? typeof(MonsterEContCS_SOBJDataList) : null;
    }

    /// <summary>
    /// Null results are stored as well, so a name without a row class is searched for only once.
    /// </summary>
    static readonly Dictionary<string, Type?> rowTypes = new(StringComparer.Ordinal);

    static void Tables(int i, Mutator m, List<string> failures)
    {
        TableLoad[] loads = TableLoads();
        TableLoad table = loads[i % loads.Length];
        // The hook is global. It is saved here, set after the Reset that follows, and in the
        // finally block put back after the second Reset, so neither Reset can undo the assignment.
        TableRequests.ExlRequester? saved = StaticModuleFunc.RequestExlData;
        StaticModuleFunc.Reset();
        StaticModuleFunc.RequestExlData = (path, kind, completion) =>
        {
            if (!rowTypes.TryGetValue(path, out Type? type)) rowTypes[path] = type = RowListType(path);
            // Stays null when the name has no row class or the bundle does not load, so the
            // table's callback is tested on a failed request too.
            object? asset = null;
            if (type != null)
            {
                string json = RowsJson(m.Rng, type);
                // Only the JSON is damaged; the bundle around it is well formed, so the damage
                // gets as far as the row reader.
                byte[] bytes = new BundleWriter("fuzz/table").Add(path, AssetKind.DataAsset, m.Json(json), type.Name).ToArray();
                AssetBundle? bundle = AssetBundle.LoadFromMemory(bytes);
                if (bundle != null)
                {
                    asset = bundle.TryLoadAsset(path, typeof(object), out _);
                    // Unloads with false because the asset is still to be handed to the completion
                    // below.
                    bundle.Unload(false);
                }
            }
            // Completes before returning, so an exception in the table's callback travels up
            // through LoadData to the catch below.
            completion(path, asset);
        };
        try
        {
            table.LoadData.Invoke(null, [(Action<bool>)(_ => { })]);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps whatever the loader throws, so the inner exception is the one worth
            // reporting, with its own stack.
            failures.Add(table.Name + " load callback threw " + e.InnerException.GetType().Name + ": " + e.InnerException.Message + "\n" + e.InnerException.StackTrace);
        }
        finally
        {
            StaticModuleFunc.Reset();
            StaticModuleFunc.RequestExlData = saved;
        }
    }

    // A row list of the class's row type: a few rows with every public field given a plausible value.
    static string RowsJson(Random r, Type listType)
    {
        FieldInfo? list = listType.GetField("list");
        // If the class has no generic "list" field, row is null, the loop is skipped and the
        // result is an empty list.
        Type? row = list?.FieldType.IsGenericType == true ? list.FieldType.GetGenericArguments()[0] : null;
        var sb = new StringBuilder("{\"list\":[");
        int rows = r.Next(0, 4);
        for (int k = 0; k < rows && row != null; k++)
        {
            if (k > 0) sb.Append(',');
            sb.Append('{');
            bool first = true;
            foreach (FieldInfo f in row.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(f.Name).Append("\":").Append(Value(r, f.FieldType, k));
            }
            sb.Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Returns a JSON literal for a field's type. The tests go from special to general: bool, float
    /// and double are primitives too, and must be handled before the whole-number case.
    /// </summary>
    static string Value(Random r, Type t, int k)
    {
        // Strings take the shapes of a bracketed list, a bare comma list or a plain word, so that
        // code which splits or parses them gets past its first step.
        if (t == typeof(string)) return r.Next(3) switch { 0 => "\"[1,2,3]\"", 1 => "\"1,2,3\"", _ => "\"t" + k + "\"" };
        // Invariant culture keeps the decimal point; a comma from the machine's locale would break
        // the JSON. Values run from 0 to 24.75.
        if (t == typeof(float) || t == typeof(double)) return (r.Next(100) / 4.0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t == typeof(bool)) return r.Next(2) == 0 ? "true" : "false";
        // Gives k + 1 to k + 3, never zero, so neighbouring rows may share a value and duplicate
        // ids occur.
        if (t.IsPrimitive || t.IsEnum) return (k + 1 + r.Next(3)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "[]";
        return "null";
    }
}

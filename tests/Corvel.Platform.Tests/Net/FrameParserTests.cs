/*
 * Feeds server frames to a FrameParser in many chunkings and checks which messages come out, under
 * which id, and when the parser closes. Each frame carries a part count and a part index; parts 1
 * to count join into one body. The shared parser records deliveries in delivered and protocol
 * errors in errors, while tests that need the delivered array itself, or a fresh parser, build
 * their own. Pool counters are static, so the exact counts asserted here depend on the cleared
 * pool each test starts with.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which keeps other members of it from
/// moving the static pool counters during a test.
/// </summary>
[Collection(StaticsCollection.Name)]
public class FrameParserTests
{
    readonly List<(int id, byte[] body)> delivered = new();
    readonly List<string> errors = new();
    readonly FrameParser parser;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the pool is cleared and the parser is
    /// fresh before every one. The recorded body is a copy, so the lists stay valid whatever later
    /// happens to the delivered array.
    /// </summary>
    public FrameParserTests()
    {
        ByteArrayPool.Clear();
        parser = new FrameParser((id, body) => delivered.Add((id, body.ToArray())));
        parser.OnProtocolError = errors.Add;
    }

    void Feed(params byte[][] chunks)
    {
        foreach (var c in chunks) parser.HandleData(c);
    }

    [Fact]
    public void Message_split_in_parts_of_10_0_and_5_bytes_is_delivered_once_under_the_last_parts_id()
    {
        // The length fields 0E, 04 and 09 are the body sizes 10, 0 and 5 plus four bytes for id,
        // count and index. The last part alone has id 012D, which shows whose id is used.
        Feed(Hex.Bytes(
            "00 0E 01 2C 03 01 00 01 02 03 04 05 06 07 08 09" +
            "00 04 01 2C 03 02" +
            "00 09 01 2D 03 03 0A 0B 0C 0D 0E"));

        var (id, body) = Assert.Single(delivered);
        Assert.Equal(0x012D, id);
        Assert.Equal(Hex.Bytes("00 01 02 03 04 05 06 07 08 09 0A 0B 0C 0D 0E"), body);
        Assert.Empty(errors);
    }

    [Fact]
    public void An_unsplit_body_is_delivered_in_the_array_it_was_read_into()
    {
        byte[]? got = null;
        var p = new FrameParser((_, b) => got = b);
        p.HandleData(Hex.ServerFrame(7, 1, 1, Hex.Body(20, 1)));
        p.HandleData(Hex.ServerFrame(7, 1, 1, Hex.Body(20, 1)));
        Assert.Equal(20, got!.Length);
        // The receiver gives nothing back to the pool, so two bodies cost two arrays; an extra
        // copy per message would raise the count.
        Assert.Equal(2, ByteArrayPool.Created);
    }

    // Short bodies are copied by two overlapping moves: every length around their bounds arrives whole, back to back in one chunk.
    [Theory]
    [InlineData(new[] { 15, 16, 17 })]
    [InlineData(new[] { 20, 31, 32, 33 })]
    [InlineData(new[] { 1, 0, 16, 2, 32, 1 })]
    public void Short_unsplit_bodies_of_every_length_arrive_whole(int[] lengths)
    {
        // Each body starts 40 higher than the one before, and no value reaches zero with these
        // lengths, so a byte left uncopied in a cleared array or taken from a neighbour shows up.
        var bodies = lengths.Select((n, k) => Enumerable.Range(0, n).Select(i => (byte)(k * 40 + i + 1)).ToArray()).ToArray();
        Feed(bodies.SelectMany((b, k) => Hex.ServerFrame(100 + k, 1, 1, b)).ToArray());
        // Bodies are compared as hex text because arrays inside tuples would compare by reference.
        Assert.Equal(bodies.Select((b, k) => (100 + k, Hex.Of(b))), delivered.Select(d => (d.id, Hex.Of(d.body))));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The same 330 bytes (frames of 18, 6 and 306) cut in different ways. The empty body matters
    /// because its message is complete as soon as its head is, with no body byte to trigger
    /// delivery.
    /// </summary>
    public static TheoryData<string, byte[][]> Chunkings()
    {
        var a = Hex.ServerFrame(501, 1, 1, Hex.Body(12, 1));
        var b = Hex.ServerFrame(502, 1, 1, Array.Empty<byte>());
        var c = Hex.ServerFrame(503, 1, 1, Hex.Body(300, 7));
        var all = Hex.Concat(a, b, c);
        var data = new TheoryData<string, byte[][]>
        {
            { "three frames in one message", new[] { all } },
            { "one message per frame", new[] { a, b, c } },
            { "head cut after 3 bytes, body over two more", new[] { all[..3], all[3..10], all[10..] } },
            { "empty body ends a message", new[] { Hex.Concat(a, b), c } },
            { "byte by byte", all.Select(x => new[] { x }).ToArray() },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Chunking_does_not_change_what_is_delivered(string name, byte[][] chunks)
    {
        Feed(chunks);
        Assert.True(delivered.Count == 3, name);
        Assert.Equal(new[] { 501, 502, 503 }, delivered.Select(d => d.id));
        Assert.Equal(Hex.Body(12, 1), delivered[0].body);
        Assert.Empty(delivered[1].body);
        Assert.Equal(Hex.Body(300, 7), delivered[2].body);
    }

    [Fact]
    public void A_stream_cut_at_every_position_delivers_the_same_messages()
    {
        var stream = Hex.Concat(
            Hex.ServerFrame(10, 1, 1, Hex.Body(9, 3)),
            Hex.ServerFrame(11, 2, 1, Hex.Body(4, 50)),
            Hex.ServerFrame(12, 2, 2, Hex.Body(3, 60)),
            Hex.ServerFrame(13, 1, 1, Array.Empty<byte>()));
        // The cut runs from 0 to the stream's full 40 bytes, both included, so the first and last
        // rounds also feed an empty span. Parts 11 and 12 join under id 12, hence three deliveries
        // from four frames.
        for (int cut = 0; cut <= stream.Length; cut++)
        {
            delivered.Clear();
            // A new parser per cut keeps one round's state out of the next. It has no error
            // handler, so a failure shows as missing ids.
            var p = new FrameParser((id, body) => delivered.Add((id, body.ToArray())));
            p.HandleData(stream.AsSpan(0, cut));
            p.HandleData(stream.AsSpan(cut));
            Assert.Equal(new[] { 10, 12, 13 }, delivered.Select(d => d.id));
            Assert.Equal(Hex.Concat(Hex.Body(4, 50), Hex.Body(3, 60)), delivered[1].body);
        }
    }

    [Theory]
    [InlineData("equal parts", new[] { 4096, 4096, 4096, 4096 })]
    [InlineData("last part shorter", new[] { 100, 100, 37 })]
    [InlineData("middle part longer than the first", new[] { 10, 500, 10, 3 })]
    [InlineData("empty first part", new[] { 0, 20, 20 })]
    [InlineData("empty last part", new[] { 30, 30, 0 })]
    public void Parts_of_any_lengths_join_to_an_exact_body(string name, int[] lengths)
    {
        // First length times part count gives the exact size only for equal parts: for 100, 100,
        // 37 it is 300 against 237, for 10, 500, 10, 3 it is 40 against 523, and for 0, 20, 20 it
        // is 0 against 40. The joined body must have the true length in each case.
        var parts = lengths.Select((n, i) => Hex.Body(n, (byte)(i + 1))).ToArray();
        var frames = parts.Select((b, i) => Hex.ServerFrame(40, lengths.Length, i + 1, b)).ToArray();
        // Cut the stream at odd places so parts also arrive in pieces.
        var all = Hex.Concat(frames);
        for (int at = 0; at < all.Length; at += 333) parser.HandleData(all.AsSpan(at, Math.Min(333, all.Length - at)));
        var (id, body) = Assert.Single(delivered);
        Assert.Equal(40, id);
        Assert.True(Hex.Concat(parts).AsSpan().SequenceEqual(body), name);
    }

    [Fact]
    public void Equal_parts_are_written_straight_into_the_body_sized_from_the_first_head()
    {
        byte[]? got = null;
        var p = new FrameParser((_, b) => got = b);
        for (int i = 1; i <= 4; i++) p.HandleData(Hex.ServerFrame(7, 4, i, Hex.Body(4096, (byte)i)));
        Assert.Equal(16384, got!.Length);
        // One array, no joining copies.
        Assert.Equal(1, ByteArrayPool.Created);
    }

    [Fact]
    public void A_new_first_part_replaces_a_message_whose_last_part_never_came()
    {
        // Message 20 lacks its third part. Starting message 21 drops it silently: that is not a
        // protocol error.
        Feed(Hex.ServerFrame(20, 3, 1, Hex.Body(5, 1)), Hex.ServerFrame(20, 3, 2, Hex.Body(5, 1)),
             Hex.ServerFrame(21, 1, 1, Hex.Body(2, 9)));
        var (id, body) = Assert.Single(delivered);
        Assert.Equal(21, id);
        Assert.Equal(Hex.Body(2, 9), body);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_whole_frame_after_an_unfinished_message_in_the_same_chunk_replaces_it()
    {
        Feed(Hex.Concat(Hex.ServerFrame(20, 3, 1, Hex.Body(5, 1)), Hex.ServerFrame(20, 3, 2, Hex.Body(5, 1)),
             Hex.ServerFrame(21, 1, 1, Hex.Body(2, 9)), Hex.ServerFrame(22, 1, 1, Hex.Body(3, 8))));
        Assert.Equal(new[] { 21, 22 }, delivered.Select(d => d.id));
        Assert.Equal(Hex.Body(2, 9), delivered[0].body);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_receiver_that_closes_the_parser_gets_no_more_of_the_chunk()
    {
        var got = new List<int>();
        FrameParser? p = null;
        // The lambda closes the parser while HandleData is still working through the chunk, so the
        // second frame, already in hand, must not be delivered.
        p = new FrameParser((id, body) => { got.Add(id); p!.Close(); });
        p.HandleData(Hex.Concat(Hex.ServerFrame(1, 1, 1, Hex.Body(4, 1)), Hex.ServerFrame(2, 1, 1, Hex.Body(4, 1))));
        Assert.Equal(new[] { 1 }, got);
        Assert.True(p.IsClosed);
    }

    public static TheoryData<string, byte[]> BadStreams()
    {
        var d = new TheoryData<string, byte[]>();
        // The length counts the four bytes of id, count and index, so 0 to 3 cannot describe a
        // frame.
        for (int len = 0; len < 4; len++)
            d.Add("length " + len, Hex.Bytes($"00 0{len} 00 05 01 01 AA BB CC DD"));
        d.Add("index 0", Hex.ServerFrame(5, 1, 0, Hex.Body(3, 0)));
        d.Add("index above count", Hex.ServerFrame(5, 2, 3, Hex.Body(3, 0)));
        d.Add("count 0", Hex.ServerFrame(5, 0, 1, Hex.Body(3, 0)));
        d.Add("continuation without a start", Hex.ServerFrame(5, 3, 2, Hex.Body(3, 0)));
        d.Add("continuation skips a part", Hex.Concat(Hex.ServerFrame(5, 3, 1, Hex.Body(3, 0)), Hex.ServerFrame(5, 3, 3, Hex.Body(3, 0))));
        d.Add("continuation of another count", Hex.Concat(Hex.ServerFrame(5, 3, 1, Hex.Body(3, 0)), Hex.ServerFrame(5, 4, 2, Hex.Body(3, 0))));
        // 65531 plus 4 is 65535, the most the 16-bit length can hold. Five such parts make 327655
        // bytes, past the 262144 join limit, so the repeated part 5 shows that order is still
        // checked while a join is being dropped.
        var big = Hex.Body(65531, 0);
        d.Add("a skipped join's part out of order", Hex.Concat(Enumerable.Range(1, 5).Select(i => Hex.ServerFrame(5, 6, i, big)).Append(Hex.ServerFrame(5, 6, 5, big)).ToArray()));
        return d;
    }

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void A_bad_head_closes_the_parser_and_nothing_is_delivered(string name, byte[] bad)
    {
        var good = Hex.ServerFrame(9, 1, 1, Hex.Body(4, 4));
        Feed(bad, good);

        Assert.True(delivered.Count == 0, name);
        // One error, although a good frame follows: a closed parser neither delivers nor reports
        // again.
        Assert.Single(errors);
        Assert.Equal(ProtoState.close, parser.protoState);
    }

    /// <summary>
    /// A full part is 6 + 65531 = 65537 bytes, so the last case feeds one whole part per chunk,
    /// while 1 and 7 split heads and bodies.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(65537)]
    public void A_join_over_the_limit_is_dropped_as_it_arrives_and_the_next_message_is_delivered(int chunk)
    {
        var logs = new List<string>();
        using var runtime = Corvel.Engine.EngineRuntime.CreateHeadless();
        Corvel.Engine.LogHandler onLog = (text, _, _) => logs.Add(text);
        Corvel.Engine.EngineLog.MessageReceived += onLog;
        try
        {
            // After the oversized join come a single-part and a two-part message; both must
            // arrive, which proves the parser found the next frame's start and can join again.
            var big = Hex.Body(65531, 0);
            var stream = Hex.Concat(Enumerable.Range(1, 6).Select(i => Hex.ServerFrame(5, 6, i, big))
                .Append(Hex.ServerFrame(9, 1, 1, Hex.Body(4, 4)))
                .Append(Hex.ServerFrame(8, 2, 1, Hex.Body(3, 1)))
                .Append(Hex.ServerFrame(8, 2, 2, Hex.Body(3, 2))).ToArray());
            for (int at = 0; at < stream.Length; at += chunk) parser.HandleData(stream.AsSpan(at, Math.Min(chunk, stream.Length - at)));

            Assert.Equal([9, 8], delivered.Select(d => d.id));
            Assert.Equal(Hex.Body(4, 4), delivered[0].body);
            Assert.Empty(errors);
            Assert.False(parser.IsClosed);
            // Going over the limit is logged once for the whole message, not once per part or
            // chunk, and is not a protocol error.
            Assert.Single(logs, l => l.Contains("joined message 5 over 262144 bytes", StringComparison.Ordinal));
        }
        finally
        {
            // The log event is static, so a handler left on it would outlive this test.
            Corvel.Engine.EngineLog.MessageReceived -= onLog;
        }
    }

    [Fact]
    public void The_largest_allowed_join_is_delivered()
    {
        var big = Hex.Body(65531, 0);
        var frames = Enumerable.Range(1, 4).Select(i => Hex.ServerFrame(5, 5, i, big)).ToList();
        // Four full parts make 262124 bytes, so the last part has 20 and the total lands exactly
        // on the limit, which is still allowed.
        frames.Add(Hex.ServerFrame(5, 5, 5, Hex.Body(262144 - 4 * 65531, 0)));
        Feed(Hex.Concat(frames.ToArray()));
        Assert.Equal(262144, Assert.Single(delivered).body.Length);
    }
}

/*
 * Checks WebRequest against a loopback server and against local files, while the test itself plays
 * the part of the main loop. Sending returns at once, and the outcome reaches the caller during a
 * later Runtime.Step, so Finish alternates short sleeps with steps until the request is done. The
 * tests then compare the result with what the server answers for that path, or with what it kept
 * in Received. Each test gets its own server, closed before the runtime is disposed.
 */
using System.Diagnostics;
using System.Text;

namespace Corvel.Engine.Tests.Net;

public sealed class WebRequestTests : EngineTestBase
{
    private readonly LoopbackServer server = new();

    /// <summary>Steps frames (real waiting between them) until the request is done.</summary>
    private WebRequest Finish(WebRequest r, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!r.IsDone && sw.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            // Completion is delivered inside a frame, so the loop has to step as well as wait.
            Runtime.Step();
        }

        Assert.True(r.IsDone, "request did not finish");
        return r;
    }

    [Fact]
    public void GetBytesCompletesOnTheMainThreadInsideAFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // This start value and the -1 below differ from what is expected, so a callback that never
        // runs fails the test.
        var phase = FramePhase.Idle;
        var thread = -1;
        var r = WebRequest.Get(server.Url("/bytes"));
        r.Completed += _ =>
        {
            thread = Environment.CurrentManagedThreadId;
            phase = Runtime.Phase;
        };
        r.Send();
        // No frame has run since Send, so the request cannot have been completed yet.
        Assert.False(r.IsDone);
        Finish(r);
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal(new byte[] { 1, 2, 3, 0, 255 }, r.Data);
        Assert.Equal(mainThread, thread);
        Assert.Equal(FramePhase.Input, phase);
    }

    [Fact]
    public void TextIsUtf8AndHeadersAreSent()
    {
        var r = WebRequest.Get(server.Url("/text")).SetRequestHeader("X-Corvel", "yes").Send();
        Finish(r);
        Assert.Equal("你好 world", r.Text);
        // Single also proves that exactly one request reached the server.
        Assert.Equal("yes", server.Received.Single().Headers["X-Corvel"]);
    }

    /// <summary>
    /// Columns are path, network error, HTTP error, status and message. A 404 is an answer, so it
    /// counts as an HTTP error and keeps its status; a refused connection or a time-out has no
    /// answer, so it counts as a network error with status 0.
    /// </summary>
    public static TheoryData<string, bool, bool, int, string> Failures => new()
    {
        { "/nothing-here", false, true, 404, "HTTP/1.1 404 Not Found" },
        { "refused", true, false, 0, "Cannot connect to destination host" },
        { "/slow", true, false, 0, "Request timeout" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresAreFlaggedAndExplained(string path, bool network, bool http, int status, string error)
    {
        // "refused" is a marker and not a path: it selects a port that was just released, where
        // nothing is listening.
        var url = path == "refused" ? "http://127.0.0.1:" + LoopbackServer.FreePort() + "/" : server.Url(path);
        var r = WebRequest.Get(url);
        // Has to stay below the five seconds that "/slow" waits, or that row would succeed instead
        // of timing out.
        r.TimeoutSeconds = 1;
        r.Send();
        Finish(r);
        Assert.Equal(network, r.IsNetworkError);
        Assert.Equal(http, r.IsHttpError);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(error, r.Error);
        if (http)
        {
            Assert.Equal("missing", r.Text);
        }
    }

    [Fact]
    public void FormPostSendsUtf8FieldsUrlEncoded()
    {
        var form = new WebForm().AddField("sign", "abc").AddField("msg", "错误 & =").AddField("n", 7);
        var r = Finish(WebRequest.Post(server.Url("/echo"), form).Send());
        Assert.Null(r.Error);
        var got = server.Received.Single();
        Assert.Equal("POST", got.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", got.ContentType);
        // Splitting on raw & and = works because those inside a value are sent escaped, so "错误 &
        // =" stays one pair. The plus signs become spaces before unescaping; done afterwards, it
        // would also change a plus that had been escaped.
        var pairs = Encoding.UTF8.GetString(got.Body).Split('&')
            .Select(p => p.Split('='))
            .ToDictionary(p => Uri.UnescapeDataString(p[0].Replace('+', ' ')), p => Uri.UnescapeDataString(p[1].Replace('+', ' ')));
        Assert.Equal("abc", pairs["sign"]);
        Assert.Equal("错误 & =", pairs["msg"]);
        Assert.Equal("7", pairs["n"]);
    }

    [Fact]
    public void MultipartPostCarriesFieldsAndFileBytesIntact()
    {
        var file = new byte[300];
        // The fixed seed gives the same bytes on every run, spread over the whole byte range
        // rather than only printable text.
        new Random(5).NextBytes(file);
        var form = new WebForm().AddField("name", "日志").AddBinaryData("file", file, "log0.txt", "text/plain");
        Finish(WebRequest.Post(server.Url("/echo"), form).Send());
        var got = server.Received.Single();
        Assert.StartsWith("multipart/form-data", got.ContentType);
        var boundary = got.ContentType.Split("boundary=")[1].Trim('"');
        var body = got.Body;
        // Latin-1 maps each byte to one character and back, so the body can be searched as text
        // without damaging the binary part.
        var text = Encoding.Latin1.GetString(body);
        var parts = text.Split("--" + boundary).Where(p => p.Contains("Content-Disposition")).ToList();
        Assert.Equal(2, parts.Count);
        // Quotes are removed first, so the check holds whether or not the name is quoted.
        Assert.Contains("name=name", parts[0].Replace("\"", string.Empty));
        Assert.Contains(Encoding.Latin1.GetString(Encoding.UTF8.GetBytes("日志")), parts[0]);
        Assert.Contains("filename=log0.txt", parts[1].Replace("\"", string.Empty));
        // The content starts after the blank line that ends the part's headers, four characters
        // long, and the last two are the line break that belongs to the next boundary.
        var payload = parts[1][(parts[1].IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..^2];
        Assert.Equal(file, Encoding.Latin1.GetBytes(payload));
    }

    [Fact]
    public void TaskWaitsForTheRequest()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        string? seen = null;
        host.StartTask(Fetch());
        var sw = Stopwatch.StartNew();
        while (seen == null && sw.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(5);
            Runtime.Step();
        }

        Assert.Equal("你好 world", seen);

        System.Collections.IEnumerator Fetch()
        {
            var r = WebRequest.Get(server.Url("/text")).Send();
            // Yielding the request suspends the task until it is done, so the text read on the
            // next line is complete. Resuming too early would leave something other than the
            // expected text in seen.
            yield return r;
            seen = r.Text;
        }
    }

    [Fact]
    public void LocalFilesAndPackageEntriesAreRead()
    {
        var pkg = Path.Combine(Runtime.Folders.ApplicationData, "pkg");
        Directory.CreateDirectory(Path.Combine(pkg, "assets", "res"));
        File.WriteAllBytes(Path.Combine(pkg, "assets", "res", "a.bin"), [9, 8, 7]);
        File.WriteAllText(Path.Combine(Runtime.Folders.ApplicationData, "secret.txt"), "no");
        var zipPath = Path.Combine(Runtime.Folders.ApplicationData, "pkg.apk");
        // The block form closes the archive here, which writes its directory; the request below
        // could not read it otherwise.
        using (var zip = System.IO.Compression.ZipFile.Open(zipPath, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var e = zip.CreateEntry("assets/Resources/b.bin").Open();
            e.Write([1, 1]);
        }

        var file = Finish(WebRequest.Get("file://" + Path.Combine(pkg, "assets", "res", "a.bin")).Send());
        // The part before "!" is the package and the part after it the entry. A plain folder and a
        // zip archive are both accepted as the package.
        var jarDir = Finish(WebRequest.Get("jar:file://" + pkg + "!/assets/res/a.bin").Send());
        var jarZip = Finish(WebRequest.Get("jar:file://" + zipPath + "!/assets/Resources/b.bin").Send());
        var missing = Finish(WebRequest.Get("file://" + Path.Combine(pkg, "nope.bin")).Send());
        // This entry climbs out of the package to a file that does exist, so the error shows the
        // path was refused and not merely missing.
        var escape = Finish(WebRequest.Get("jar:file://" + pkg + "!/../secret.txt").Send());

        Assert.Equal(new byte[] { 9, 8, 7 }, file.Data);
        Assert.Equal(new byte[] { 9, 8, 7 }, jarDir.Data);
        Assert.Equal(new byte[] { 1, 1 }, jarZip.Data);
        Assert.True(missing.IsNetworkError);
        Assert.Equal("Cannot connect to destination host", missing.Error);
        Assert.True(escape.IsNetworkError);
        Assert.Empty(escape.Data);
    }

    [Fact]
    public void AbortEndsWithANetworkError()
    {
        var r = WebRequest.Get(server.Url("/slow")).Send();
        r.Abort();
        // Even an aborted request is stepped until it is done, since its error is read only after
        // that.
        Finish(r);
        Assert.True(r.IsNetworkError);
        Assert.Equal("Request aborted", r.Error);
    }

    public override void Dispose()
    {
        // Goes first so that an answer still waiting in "/slow" is cancelled before the runtime is
        // torn down.
        server.Dispose();
        base.Dispose();
    }

    private sealed class Host : Behaviour
    {
    }
}

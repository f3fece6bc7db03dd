using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// An HTTP request. The transfer runs off the main thread; its result is published on the main thread at the
/// main-thread step of a frame, where <see cref="IsDone"/> turns true and <see cref="Completed"/> runs. Every
/// request has a time-out (<see cref="TimeoutSeconds"/>, 30 s unless set). Tasks can yield a request to wait for it.
/// <para>Besides http and https, a GET reads local files: "file:///path", and "jar:file://package!/entry", an entry
/// of the installed package, which on the desktop is a folder (or a zip archive) at that path.</para>
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    public const int DefaultTimeoutSeconds = 30;

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly List<(string Name, string Value)> headers = new();
    private readonly WebForm? form;
    private readonly byte[]? rawBody;
    private readonly string? rawContentType;
    private CancellationTokenSource? cancel;
    private CompletionHandlers<WebRequest> completed;
    private Dictionary<string, string>? responseHeaders;
    private string? text;
    private bool aborted;

    private WebRequest(string url, HttpMethod method, WebForm? form, byte[]? rawBody, string? rawContentType)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Method = method;
        this.form = form;
        this.rawBody = rawBody;
        this.rawContentType = rawContentType;
    }

    public string Url { get; }

    public HttpMethod Method { get; }

    /// <summary>Seconds before the request fails with a time-out; 0 or less means the default.</summary>
    public int TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>No answer: refused, unreachable, timed out or aborted.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer with a status of 400 or more.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>Null on success; otherwise why it failed.</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>The response body; empty (not null) after a network error.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The response body read as UTF-8.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Data);

    public event Action<WebRequest>? Completed
    {
        add => completed.Add(value, IsDone, this);
        remove => completed.Remove(value);
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null, null);

    public static WebRequest Post(string url, WebForm form) =>
        new(url, HttpMethod.Post, form ?? throw new ArgumentNullException(nameof(form)), null, null);

    /// <summary>A POST of ready-made bytes with their content type.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType) =>
        new(url, HttpMethod.Post, null, body ?? throw new ArgumentNullException(nameof(body)), contentType);

    public WebRequest SetRequestHeader(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsSent)
        {
            throw new InvalidOperationException("headers must be set before the request is sent");
        }

        headers.Add((name, value ?? string.Empty));
        return this;
    }

    public string? GetResponseHeader(string name) =>
        responseHeaders != null && responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the transfer; returns the request so a task can yield it.</summary>
    public WebRequest Send()
    {
        if (IsSent)
        {
            throw new InvalidOperationException("a request is sent once");
        }

        IsSent = true;
        var runtime = EngineRuntime.Current;
        var seconds = TimeoutSeconds > 0 ? TimeoutSeconds : DefaultTimeoutSeconds;
        cancel = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or InvalidOperationException or FormatException)
        {
            var failed = new Outcome { Error = "Bad request: " + ex.Message, NetworkError = true };
            runtime.MainThread.Post(static s => ((Outcome)s!).Request!.Publish((Outcome)s!), failed.For(this));
            return this;
        }

        var token = cancel.Token;
        if (LocalFile.IsLocal(Url))
        {
            message.Dispose();
            _ = Task.Run(() =>
            {
                var local = LocalFile.Read(Url, token);
                var outcome = new Outcome { Status = local.Status, Data = local.Data, NetworkError = local.Error != null, Error = local.Error };
                runtime.MainThread.Post(static s => ((Outcome)s!).Request!.Publish((Outcome)s!), outcome.For(this));
            });
            return this;
        }

        _ = Task.Run(async () =>
        {
            var outcome = await Transfer(message, token).ConfigureAwait(false);
            runtime.MainThread.Post(static s => ((Outcome)s!).Request!.Publish((Outcome)s!), outcome.For(this));
        });
        return this;
    }

    /// <summary>
    /// Builds (and drops, unsent) a form post and a body post with their time-outs, makes the shared client, and has
    /// it fetch a short answer from a one-shot listener of its own on the loopback: the first request of a run
    /// otherwise pays for loading and first compiling the HTTP stack (the connection, the request's writing, the
    /// answer's reading) on its way, while the start-up waits for its answer. Safe on any thread; it blocks the
    /// calling one for that exchange, at most <see cref="WarmUpTimeout"/>. Says whether the exchange got its answer.
    /// </summary>
    public static bool WarmUp()
    {
        _ = Http.DefaultRequestHeaders;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(DefaultTimeoutSeconds));
        var form = new WebForm().AddField("warm", "a b&c=d");
        using (var post = Post("http://127.0.0.1/warm", form)) post.BuildMessage().Dispose();
        using (var raw = Post("http://127.0.0.1/warm", [1], "application/octet-stream")) raw.BuildMessage().Dispose();
        using (var get = Get("http://127.0.0.1/warm?a=1")) get.BuildMessage().Dispose();
        return ExchangeOnLoopback();
    }

    /// <summary>How long the warm-up's own exchange may take before it is given up.</summary>
    public static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(2);

    private static bool ExchangeOnLoopback()
    {
        try
        {
            using var listener = LoopbackListener.Open(out string authority);
            using var cancel = new CancellationTokenSource(WarmUpTimeout);
            var answering = AnswerOnce(listener, cancel.Token);
            using var get = Get("http://" + authority + "/warm");
            var outcome = get.Transfer(get.BuildMessage(), cancel.Token).GetAwaiter().GetResult();
            answering.GetAwaiter().GetResult();
            return outcome.Status == 200 && outcome.Data is [(byte)'o', (byte)'k'];
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            // Nothing warmed then: the first real request compiles what it needs.
            return false;
        }
    }

    // Reads one request's head and answers it with a short body, closing the connection after it.
    private static async Task AnswerOnce(Socket listener, CancellationToken token)
    {
        using var s = await listener.AcceptAsync(token).ConfigureAwait(false);
        var head = new byte[4096];
        int read = 0;
        while (read < head.Length)
        {
            int n = await s.ReceiveAsync(head.AsMemory(read), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return;
            read += n;
            if (head.AsSpan(0, read).IndexOf("\r\n\r\n"u8) >= 0) break;
        }
        await s.SendAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray(), SocketFlags.None, token).ConfigureAwait(false);
        s.Shutdown(SocketShutdown.Both);
    }

    /// <summary>Stops the transfer; the request completes with a network error in a following frame.</summary>
    public void Abort()
    {
        if (!IsSent || IsDone)
        {
            return;
        }

        aborted = true;
        cancel?.Cancel();
    }

    public void Dispose()
    {
        Abort();
    }

    private HttpRequestMessage BuildMessage()
    {
        if (LocalFile.IsLocal(Url))
        {
            if (Method != HttpMethod.Get)
            {
                throw new InvalidOperationException("local files can only be read");
            }

            return new HttpRequestMessage();
        }

        var message = new HttpRequestMessage(Method, new Uri(Url, UriKind.Absolute));
        if (form != null)
        {
            if (form.IsMultipart)
            {
                var multi = new MultipartFormDataContent();
                foreach (var (name, value) in form.Fields)
                {
                    multi.Add(new StringContent(value, Encoding.UTF8), name);
                }

                foreach (var (name, data, fileName, mime) in form.Files)
                {
                    var part = new ByteArrayContent(data);
                    part.Headers.ContentType = MediaTypeHeaderValue.Parse(mime);
                    multi.Add(part, name, fileName);
                }

                message.Content = multi;
            }
            else
            {
                var pairs = new List<KeyValuePair<string, string>>(form.Fields.Count);
                foreach (var (name, value) in form.Fields)
                {
                    pairs.Add(new KeyValuePair<string, string>(name, value));
                }

                message.Content = new FormUrlEncodedContent(pairs);
            }
        }
        else if (rawBody != null)
        {
            message.Content = new ByteArrayContent(rawBody);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(rawContentType!);
        }

        foreach (var (name, value) in headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }

    private async Task<Outcome> Transfer(HttpRequestMessage message, CancellationToken token)
    {
        var o = new Outcome();
        try
        {
            using (message)
            using (var response = await Http.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false))
            {
                o.Status = (int)response.StatusCode;
                o.Data = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                o.Headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers)
                {
                    o.Headers[h.Key] = string.Join(", ", h.Value);
                }

                foreach (var h in response.Content.Headers)
                {
                    o.Headers[h.Key] = string.Join(", ", h.Value);
                }

                if (o.Status >= 400)
                {
                    o.HttpError = true;
                    o.Error = "HTTP/" + response.Version.ToString(2) + " " + o.Status + " " + response.ReasonPhrase;
                }
            }
        }
        catch (OperationCanceledException)
        {
            o.NetworkError = true;
            o.Error = aborted ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException ex) when (ex.InnerException is SocketException se)
        {
            o.NetworkError = true;
            o.Error = se.SocketErrorCode == SocketError.ConnectionRefused
                ? "Cannot connect to destination host"
                : "Network error: " + se.Message;
        }
        catch (HttpRequestException ex)
        {
            o.NetworkError = true;
            o.Error = "Network error: " + ex.Message;
        }
        catch (IOException ex)
        {
            o.NetworkError = true;
            o.Error = "Network error: " + ex.Message;
        }

        return o;
    }

    private void Publish(Outcome o)
    {
        StatusCode = o.Status;
        Data = o.Data ?? [];
        responseHeaders = o.Headers;
        IsNetworkError = o.NetworkError;
        IsHttpError = o.HttpError;
        Error = o.Error;
        IsDone = true;
        cancel?.Dispose();
        cancel = null;
        completed.Run(this);
    }

    private sealed class Outcome
    {
        public WebRequest? Request { get; private set; }

        public int Status { get; set; }

        public byte[]? Data { get; set; }

        public Dictionary<string, string>? Headers { get; set; }

        public bool NetworkError { get; set; }

        public bool HttpError { get; set; }

        public string? Error { get; set; }

        public Outcome For(WebRequest r)
        {
            Request = r;
            return this;
        }
    }
}

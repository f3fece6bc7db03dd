/*
 * Answers real HTTP requests on a free local port, so web request tests need no outside network.
 * The constructor picks the port, starts the listener and leaves Loop accepting in the background.
 * Loop hands each request to its own Answer task, which records it in Received and then replies
 * according to the path. Dispose cancels the stop token and closes the listener, which ends both
 * the loop and any delayed answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvel.Engine.Tests.Net;

/// <summary>A small HTTP server on 127.0.0.1 that answers by path and keeps what it received.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        // Started only after the listener is running, because a failed GetContextAsync makes Loop
        // return for good.
        _ = Task.Run(Loop);
    }

    public int Port { get; }

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    public List<(string Method, string Path, string ContentType, byte[] Body, Dictionary<string, string> Headers)> Received { get; } = new();

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is stopped before returning, so
        // the number can be bound by the server or used as an address where nothing answers.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }

            // Not awaited, so a request waiting in "/slow" does not keep later ones from being
            // accepted.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        using var ms = new MemoryStream();
        await req.InputStream.CopyToAsync(ms);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string key in req.Headers.AllKeys!)
        {
            headers[key] = req.Headers[key]!;
        }

        // Answers run side by side and share this list. The entry is added before the reply is
        // sent, so a client that has its response can already find its request here.
        lock (Received)
        {
            Received.Add((req.HttpMethod, req.Url!.AbsolutePath, req.ContentType ?? string.Empty, ms.ToArray(), headers));
        }

        var res = ctx.Response;
        try
        {
            switch (req.Url.AbsolutePath)
            {
                case "/bytes":
                    await Write(res, 200, [1, 2, 3, 0, 255]);
                    break;
                case "/text":
                    await Write(res, 200, Encoding.UTF8.GetBytes("你好 world"));
                    break;
                case "/echo":
                    res.ContentType = req.ContentType ?? "application/octet-stream";
                    await Write(res, 200, ms.ToArray());
                    break;
                case "/slow":
                    // Five seconds outlasts the one-second limit used by the time-out test, and
                    // the token cuts the wait short on Dispose.
                    await Task.Delay(5000, stop.Token);
                    await Write(res, 200, [1]);
                    break;
                default:
                    await Write(res, 404, Encoding.UTF8.GetBytes("missing"));
                    break;
            }
        }
        catch (Exception)
        {
            // The client went away (time-out tests) or the server is closing.
        }
    }

    private static async Task Write(HttpListenerResponse res, int status, byte[] body)
    {
        res.StatusCode = status;
        res.ContentLength64 = body.Length;
        await res.OutputStream.WriteAsync(body);
        res.Close();
    }
}

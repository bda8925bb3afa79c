/*
 * Listens on a loopback port and gives each HTTP request the good, failing or malformed reply that
 * Mode selects. The constructor starts Loop, which counts a request and hands it to Answer on a
 * task of its own, so a held or delayed answer doesn't keep the next request from being accepted.
 * Answer reads the settings while it replies, so a test sets them before it sends the request.
 * Dispose stops the listener, and that ends Loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zembrik.Game.Tests.Ads;

/// <summary>What the local server does with a request.</summary>
public enum ServerMode { Serve, NotFound, ServerError, Drop, Delay, OversizeDeclared, OversizeChunked, RawBytes }

/// <summary>A tiny HTTP server on the loopback address that answers every request the way the test asks.</summary>
internal sealed class LocalTextServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public LocalTextServer()
    {
        // A free port from the system; HttpListener itself can't be asked for one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose. The number is read while the probe is bound, and the
        // probe is stopped before HttpListener takes the same port.
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Loop);
    }

    public string BaseUrl { get; }
    public string ConfigUrl => BaseUrl + AdSettings.ConfigPath;
    public ServerMode Mode { get; set; }
    public string Text { get; set; } = "";
    public byte[] Bytes { get; set; } = [];
    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(3);
    /// <summary>
    /// The count is raised on a pool thread and read from the test's thread, hence the interlocked
    /// increment and the volatile read.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>When set, every answer waits until the test completes it.</summary>
    public TaskCompletionSource? Hold { get; set; }
    private int _requests;

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping or closing the listener makes this wait throw, which is the loop's normal
            // way out.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Counting comes before answering, so a test can see that a request has arrived while
            // its answer is still held.
            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var r = ctx.Response;
        try
        {
            if (Hold is { } hold) await hold.Task;
            switch (Mode)
            {
                case ServerMode.NotFound: await Write(r, 404, "not here"); break;
                case ServerMode.ServerError: await Write(r, 500, "boom"); break;
                case ServerMode.Drop:
                    // Promise a body, send part of it, then cut the connection.
                    r.ContentLength64 = 100;
                    await r.OutputStream.WriteAsync("ver_8,Uni"u8.ToArray());
                    // Flushing sends the nine bytes written so far, out of the 100 promised,
                    // before the connection is cut.
                    await r.OutputStream.FlushAsync();
                    r.Abort();
                    break;
                case ServerMode.Delay: await Task.Delay(Delay); await Write(r, 200, Text); break;
                // 71,680 bytes with a declared length, so the client can learn the size before it
                // reads the body.
                case ServerMode.OversizeDeclared: await Write(r, 200, new string('a', 70 * 1024)); break;
                case ServerMode.OversizeChunked:
                    // Chunked sending declares no length: ten chunks of 8 KiB make 81,920 bytes,
                    // which the client finds out only by counting as it reads.
                    r.SendChunked = true;
                    var chunk = Encoding.ASCII.GetBytes(new string('b', 8 * 1024));
                    for (int i = 0; i < 10; i++) await r.OutputStream.WriteAsync(chunk);
                    r.Close();
                    break;
                case ServerMode.RawBytes:
                    // The bytes go out unchanged, which lets a test send something that isn't
                    // valid text.
                    r.ContentLength64 = Bytes.Length;
                    await r.OutputStream.WriteAsync(Bytes);
                    r.Close();
                    break;
                default: await Write(r, 200, Text); break;
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException) { }
    }

    private static async Task Write(HttpListenerResponse r, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        r.StatusCode = status;
        r.ContentType = "text/plain; charset=utf-8";
        // The length is that of the encoded bytes, which exceeds the number of characters as soon
        // as the body holds a non-ASCII one.
        r.ContentLength64 = bytes.Length;
        await r.OutputStream.WriteAsync(bytes);
        r.Close();
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync fail so that Loop returns; the wait below is
        // limited to two seconds. Answers still running are not waited for.
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}

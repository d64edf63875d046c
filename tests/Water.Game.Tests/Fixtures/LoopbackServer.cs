/*
 * Answers HTTP requests on a loopback port from inside the test process, with replies chosen by
 * path. The constructor starts a background loop that accepts requests one after another and hands
 * each to its own task, so one that hangs does not hold up the rest. Those tasks share the hit
 * counts, hence the concurrent dictionary, and one cancellation token that ends both the loop and
 * the hanging answers. The PNG builder is static and needs no running server.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port, for the tests of web requests: "/text" answers text, "/gzip" a gzip
/// body (with no content-encoding header, as a server that stores compressed files sends it), "/missing" 404,
/// "/hang" never answers, "/echo" sends back a POST's body and its "X-Test" header, "/png/NAME" a picture,
/// "/redirect/NAME" a JSON object pointing at "/png/NAME". It counts the requests per path.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>A 2 × 1 RGBA picture: red, then green.</summary>
    public static readonly byte[] Png = MakePng(2, 1, [255, 0, 0, 255, 0, 255, 0, 255]);

    /// <summary>
    /// Has characters outside ASCII, so a client that unpacks the body but decodes it as something
    /// other than UTF-8 gets a different string.
    /// </summary>
    public const string GzipText = "gzip: ünïcödé ✓";

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, int> hits = new();
    private readonly Task loop;

    public LoopbackServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        // Started last: GetContextAsync throws on a listener that is not started yet, and Serve
        // would take that as its signal to return.
        loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseAddress { get; }

    /// <summary>
    /// Gives 0 for a path that was not requested. The key is the absolute path without its query,
    /// leading slash included, and case matters.
    /// </summary>
    public int Hits(string path) => hits.GetValueOrDefault(path);

    /// <summary>
    /// Binds to port 0 so that the system picks an unused port. The real number can be read only
    /// after Start, and the probe must let go of it before the HTTP listener can bind.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // GetContextAsync takes no token, so WaitAsync is what lets Dispose end a wait for a
            // request that does not come.
            try { context = await listener.GetContextAsync().WaitAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Counted before the answer is sent, so a test that has its reply already sees the hit;
        // "/hang" and unknown paths count too.
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var response = context.Response;
        try
        {
            if (path == "/hang")
            {
                // Holds the request open until Dispose cancels the token; the connection is then
                // dropped without a reply.
                try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                response.Abort();
                return;
            }
            if (path == "/text") await Send(response, 200, "text/plain", Encoding.UTF8.GetBytes("plain text"));
            else if (path == "/gzip")
            {
                using var buffer = new MemoryStream();
                // The gzip stream must be closed before the buffer is read, because closing writes
                // the last block and the trailer; leaveOpen keeps the buffer usable after that.
                using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(GzipText));
                await Send(response, 200, "application/octet-stream", buffer.ToArray());
            }
            else if (path == "/echo")
            {
                using var reader = new StreamReader(context.Request.InputStream);
                var body = await reader.ReadToEndAsync();
                await Send(response, 200, "text/plain", Encoding.UTF8.GetBytes($"{context.Request.HttpMethod} {context.Request.Headers["X-Test"]} {body}"));
            }
            else if (path.StartsWith("/png/", StringComparison.Ordinal)) await Send(response, 200, "image/png", Png);
            else if (path.StartsWith("/redirect/", StringComparison.Ordinal))
            {
                var target = $"{BaseAddress}png/{path["/redirect/".Length..]}".Replace("/", "\\/");
                await Send(response, 200, "application/json", Encoding.UTF8.GetBytes($"{{\"data\":{{\"url\":\"{target}\"}}}}"));
            }
            else await Send(response, 404, "text/plain", Encoding.UTF8.GetBytes("no such page"));
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (HttpListenerException) { }
    }

    private static async Task Send(HttpListenerResponse response, int status, string type, byte[] body)
    {
        response.StatusCode = status;
        response.ContentType = type;
        // Status, type and length have to be set before the first write, which sends the headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    /// <summary>A PNG of RGBA pixels, rows unfiltered.</summary>
    public static byte[] MakePng(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA, which matches the four bytes per pixel
        // read below. The last three header bytes stay zero: standard compression and filtering,
        // no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none. The 2 × 1 picture thus packs 1
                // + 2 × 4 = 9 bytes.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data: for the header
    /// chunk, 13 bytes of length but 17 under the checksum.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(n, Crc32(body));
        s.Write(n);
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG defines it: lowest bit first, starting from all ones and inverted
    /// at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    public void Dispose()
    {
        // Cancelled first, so that the loop and the answers still running treat the errors of the
        // closing listener as a normal end. The token source goes last, after the wait for the
        // loop that uses it.
        stop.Cancel();
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        listener.Close();
        stop.Dispose();
    }
}

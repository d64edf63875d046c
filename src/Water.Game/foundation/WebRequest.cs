using System.Collections;
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Water.Engine.Core;
using Water.Engine.Time;

namespace Water.Foundation;

/// <summary>
/// The process-wide HTTP service: GET and POST requests with the owner's headers and host prefix, each watched by a
/// routine on the main thread that hands the caller exactly one <see cref="Result"/> (unless the request is aborted)
/// after the response, a transport error or <see cref="Timeout"/> seconds of game time. The transfer itself runs on
/// <see cref="HttpClient"/>; nothing of it reaches the caller off the main thread.
/// </summary>
public sealed class WebRequest : Singleton<WebRequest>
{
    /// <summary>Seconds of game time after which a request still running counts as timed out.</summary>
    public const int Timeout = 10;

    public const string TimeoutError = "timeout";

    private readonly Dictionary<string, Pending> requestRoutines = new(StringComparer.Ordinal);
    private HttpClient? client;

    /// <summary>Put before every address that does not begin with "http"; none uses the address as it is.</summary>
    public string? Host { get; set; }

    /// <summary>Sent with every request.</summary>
    public Dictionary<string, string>? CustomHeaders { get; set; }

    /// <summary>Addresses with a request running, as the callers passed them.</summary>
    public IReadOnlyCollection<string> RunningRequests => requestRoutines.Keys;

    private HttpClient Client => client ??= new HttpClient(new HttpClientHandler { AutomaticDecompression = System.Net.DecompressionMethods.None, AllowAutoRedirect = true })
    {
        // The routine watches the time in game seconds; the client itself never gives up first.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>A GET of <paramref name="url"/>; <paramref name="callback"/> gets one result on the main thread.</summary>
    public void Send(string url, Action<Result> callback) => Start(url, HttpMethod.Get, null, callback);

    /// <summary>A POST of <paramref name="form"/>'s fields, form-encoded.</summary>
    public void Send(string url, IEnumerable<KeyValuePair<string, string>> form, Action<Result> callback) =>
        Start(url, HttpMethod.Post, new FormUrlEncodedContent(form), callback);

    /// <summary>Stops the request under <paramref name="url"/>: its callback is never called.</summary>
    public void Abort(string url)
    {
        if (!requestRoutines.Remove(url, out var pending)) return;
        pending.Stop();
        Engine.Log.Info("WebRequest.Abort: " + url);
    }

    /// <summary>Stops every running request without a callback or a log line.</summary>
    public void AbortAllRequests()
    {
        foreach (var pending in requestRoutines.Values) pending.Stop();
        requestRoutines.Clear();
    }

    /// <summary>The address requested for <paramref name="url"/>: <see cref="Host"/> + <paramref name="url"/> unless it begins with "http".</summary>
    public string FullAddress(string url) => url.StartsWith("http", StringComparison.Ordinal) || Host == null ? url : Host + url;

    private void Start(string url, HttpMethod method, HttpContent? content, Action<Result> callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(callback);
        var message = new HttpRequestMessage(method, FullAddress(url)) { Content = content };
        if (CustomHeaders != null)
            foreach (var (name, value) in CustomHeaders)
                if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        var cancel = new CancellationTokenSource();
        var transfer = Transfer(Client, message, cancel.Token);
        // A later request under the same key takes over the entry; the earlier one still calls back.
        var pending = new Pending(cancel);
        requestRoutines[url] = pending;
        pending.Routine = StartRoutine(Watch(url, pending, transfer, callback));
    }

    private static async Task<Response> Transfer(HttpClient client, HttpRequestMessage message, CancellationToken cancel)
    {
        using (message)
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
            foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
            var error = response.IsSuccessStatusCode ? "" : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
            return new Response((int)response.StatusCode, headers, body, error);
        }
    }

    private IEnumerator Watch(string url, Pending pending, Task<Response> transfer, Action<Result> callback)
    {
        var start = Time.Time;
        var error = "";
        while (!transfer.IsCompleted)
        {
            if (Time.Time - start > Timeout)
            {
                error = TimeoutError;
                break;
            }
            yield return null;
        }
        Response? response = null;
        if (transfer.IsCompletedSuccessfully)
        {
            response = transfer.Result;
            if (response.Error.Length > 0) error = response.Error;
        }
        else if (transfer.IsCompleted)
        {
            var e = transfer.Exception?.GetBaseException();
            error = e?.Message is { Length: > 0 } text ? text : "the request failed";
        }
        if (requestRoutines.TryGetValue(url, out var current) && current == pending) requestRoutines.Remove(url);
        // The transfer is released: one still running is cancelled.
        pending.Cancel();
        try { callback(new Result(error, response, Engine.Log)); }
        finally { pending.Dispose(); }
    }

    protected override void OnDestroy()
    {
        AbortAllRequests();
        client?.Dispose();
    }

    /// <summary>What one request gave: its error, the body as bytes, text or a JSON object, and the response headers.</summary>
    public sealed class Result
    {
        private readonly string error;
        private readonly Response? www;
        private readonly Log log;
        private string? finalText;
        private bool checkCompressed;

        internal Result(string error, Response? response, Log log)
        {
            this.error = error;
            www = response;
            this.log = log;
        }

        public bool IsSuccess => error.Length == 0 && www is { Error.Length: 0 };

        /// <summary>The request's error ("timeout" or the transport's text); empty on success.</summary>
        public string Error => error.Length > 0 ? error : www?.Error ?? "";

        /// <summary>The HTTP status; 0 when no response arrived.</summary>
        public int StatusCode => www?.Status ?? 0;

        /// <summary>The raw body, never decompressed.</summary>
        public byte[] Bytes => www?.Body ?? [];

        /// <summary>The body as UTF-8 text, un-gzipped when it is gzip data; worked out once.</summary>
        public string? Text
        {
            get
            {
                if (checkCompressed) return finalText;
                if (www == null) return null;
                try
                {
                    using var gzip = new GZipStream(new MemoryStream(www.Body, writable: false), CompressionMode.Decompress);
                    using var reader = new StreamReader(gzip, new UTF8Encoding(false));
                    finalText = reader.ReadToEnd();
                }
                catch (InvalidDataException e)
                {
                    log.Warning(e.Message);
                    finalText = Encoding.UTF8.GetString(www.Body);
                }
                checkCompressed = true;
                return finalText;
            }
        }

        /// <summary><see cref="Text"/> as a JSON object; none when it is not one.</summary>
        public JsonObject? Dictionary
        {
            get
            {
                if (Text is not { } text) return null;
                try { return JsonNode.Parse(text) as JsonObject; }
                catch (JsonException) { return null; }
            }
        }

        /// <summary>A response header (case-insensitive name); none when absent.</summary>
        public string? GetResponseHeader(string name) => www != null && www.Headers.TryGetValue(name, out var v) ? v : null;
    }

    internal sealed record Response(int Status, IReadOnlyDictionary<string, string> Headers, byte[] Body, string Error);

    private sealed class Pending(CancellationTokenSource cancel) : IDisposable
    {
        public Routine? Routine { get; set; }

        public void Stop()
        {
            Routine?.Stop();
            Cancel();
            Dispose();
        }

        public void Cancel()
        {
            try { cancel.Cancel(); }
            catch (ObjectDisposedException) { }
        }

        public void Dispose() => cancel.Dispose();
    }
}

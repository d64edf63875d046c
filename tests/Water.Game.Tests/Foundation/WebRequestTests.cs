/*
 * WebRequest sends requests and runs their callbacks as the engine's frames advance, so tests keep
 * running frames while they wait. Pump paces frames on the wall clock, because the server answers
 * in real time; host.RunFrames advances game time at once, which suits the timeout test. WebAvatar
 * builds on this: setting Url shows the default texture, downloads the picture, follows a JSON
 * redirect and keeps the result in a cache per engine. The server counts hits by path, which
 * proves when something was or was not fetched again.
 */
using System.Text;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

/// <summary>Web requests and web images against a real HTTP server on the loopback address, started by each test.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly GameEngine engine = new(new EngineOptions { Audio = AudioMode.Silent });
    private readonly HeadlessHost host;
    private readonly WebRequest web;

    public WebRequestTests()
    {
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        web = WebRequest.Instance(engine);
    }

    /// <summary>Frames paced on the wall clock until <paramref name="done"/>; false after <paramref name="seconds"/> wall seconds.</summary>
    private bool Pump(Func<bool> done, double seconds = 10) => WallClockFrames.RunUntil(host, done, seconds);

    /// <summary>
    /// Sends one request, pumps frames until its callback has run, and hands back the result.
    /// </summary>
    private WebRequest.Result Get(string url)
    {
        WebRequest.Result? result = null;
        var calls = 0;
        web.Send(url, r =>
        {
            calls++;
            result = r;
            // Read inside the callback: the request is released when it returns.
            _ = r.Text;
        });
        Assert.True(Pump(() => result != null), $"no answer for {url}");
        // A few more frames give a second, wrong callback the chance to show up in the count.
        host.RunFrames(3);
        Assert.Equal(1, calls);
        return result!;
    }

    /// <summary>
    /// A success has an empty error. A 404 counts as a failure, but its body can still be read.
    /// </summary>
    [Theory]
    [InlineData("text", true, "", "plain text")]
    [InlineData("missing", false, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("gzip", true, "", LoopbackServer.GzipText)]
    public void A_get_answers_once_with_its_status_and_its_body_as_text(string path, bool success, string error, string text)
    {
        var result = Get(server.BaseAddress + path);

        Assert.Equal(success, result.IsSuccess);
        Assert.Equal(error, result.Error);
        Assert.Equal(text, result.Text);
        Assert.Empty(web.RunningRequests);
    }

    [Fact]
    public void A_gzip_body_reads_as_its_text_while_the_bytes_stay_compressed_and_plain_text_falls_back_with_a_warning()
    {
        var gzip = Get(server.BaseAddress + "gzip");
        // 1F 8B opens a gzip stream, so Bytes holds the body as sent and only Text unpacks it.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, gzip.Bytes[..2]);
        Assert.NotEqual(Encoding.UTF8.GetBytes(LoopbackServer.GzipText), gzip.Bytes);
        Assert.Equal(0, engine.Log.Recent.Count(l => l.Level == LogLevel.Warning));

        var plain = Get(server.BaseAddress + "text");
        Assert.Equal("plain text", plain.Text);
        // Text has been read twice by now, once in the callback and once above, yet the warning
        // was logged once.
        Assert.Single(engine.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Null(plain.Dictionary);
    }

    [Fact]
    public void A_relative_address_goes_to_the_host_and_a_post_carries_its_form_and_the_custom_headers()
    {
        web.Host = server.BaseAddress;
        web.CustomHeaders = new() { ["X-Test"] = "header-value" };
        WebRequest.Result? result = null;
        string? text = null;

        // The text is copied inside the callback because the request is released when the callback
        // returns.
        web.Send("echo", [new("name", "water"), new("level", "3")], r => { result = r; text = r.Text; });
        Assert.True(Pump(() => result != null));

        Assert.True(result!.IsSuccess, result.Error);
        Assert.Equal("POST header-value name=water&level=3", text);
        Assert.Equal(server.BaseAddress + "echo", web.FullAddress("echo"));
        // An address that is already absolute is left as it is, even with Host set.
        Assert.Equal("https://elsewhere/x", web.FullAddress("https://elsewhere/x"));
    }

    [Fact]
    public void A_request_still_running_after_10_seconds_of_game_time_answers_timeout_and_frozen_time_does_not_count()
    {
        WebRequest.Result? result = null;
        web.Send(server.BaseAddress + "hang", r => result = r);
        // Waits until the server has the request, so that what follows measures a request in
        // flight.
        Assert.True(Pump(() => server.Hits("/hang") == 1));

        engine.Time.TimeScale = 0;
        // 30 seconds' worth of frames at 60 a second, three times the limit, but a time scale of 0
        // adds nothing to game time.
        host.RunFrames(60 * 30);
        Assert.Null(result);

        engine.Time.TimeScale = 1;
        // With a limit of 10 seconds this is 540 frames, 9 seconds, so the request must still be
        // open. The 70 frames after it make 610, just past the limit of 600.
        host.RunFrames(60 * WebRequest.Timeout - 60);
        Assert.Null(result);
        host.RunFrames(70);

        Assert.NotNull(result);
        Assert.False(result!.IsSuccess);
        Assert.Equal(WebRequest.TimeoutError, result.Error);
    }

    [Fact]
    public void Abort_drops_a_running_request_without_its_callback_and_abort_all_drops_every_one()
    {
        var calls = 0;
        web.Send(server.BaseAddress + "hang", _ => calls++);
        web.Send(server.BaseAddress + "text", _ => calls++);
        web.Send(server.BaseAddress + "png/a", _ => calls++);

        web.Abort(server.BaseAddress + "hang");
        // An address that is not running is ignored, without an exception or a log line.
        web.Abort(server.BaseAddress + "never-sent");
        Assert.Single(engine.Log.Recent, l => l.Text == "WebRequest.Abort: " + server.BaseAddress + "hang");
        web.AbortAllRequests();
        Assert.Empty(web.RunningRequests);
        // Long enough for answers to have come back, had the requests gone on.
        Pump(() => false, seconds: 0.5);

        Assert.Equal(0, calls);
        // Still the single line from the first Abort: neither the unknown address nor
        // AbortAllRequests added one.
        Assert.Single(engine.Log.Recent, l => l.Text.StartsWith("WebRequest.Abort"));
    }

    private SceneObject Canvas()
    {
        var ui = engine.CreateUIObject("UI");
        ui.AddComponent<Canvas>();
        return ui;
    }

    /// <summary>
    /// Builds an avatar under the canvas, with its Image on the same object handed over while the
    /// component is being added.
    /// </summary>
    private WebAvatar Avatar(SceneObject canvas)
    {
        var o = engine.CreateUIObject("Avatar", canvas.Transform);
        var image = o.AddComponent<Image>();
        return o.AddComponent<WebAvatar>(a => a.Image = image);
    }

    [Fact]
    public void An_avatar_follows_one_json_redirect_and_the_next_avatar_goes_straight_to_the_picture()
    {
        var fallback = new Texture(1, 1, "default");
        WebAvatar.Cache(engine).DefaultTexture = fallback;
        var canvas = Canvas();
        var first = Avatar(canvas);
        host.RunFrames(1);

        first.Url = server.BaseAddress + "redirect/r";
        // The default texture shows as soon as the address is set, before any answer has come.
        Assert.Same(fallback, first.Image!.Texture);
        Assert.True(Pump(() => first.Image.Texture != fallback));

        var picture = first.Image.Texture!;
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal(new Color(1, 0, 0), picture[0, 0]);
        // Url now holds the address the redirect led to, not the one that was set.
        Assert.Equal(server.BaseAddress + "png/r", first.Url);

        var second = Avatar(canvas);
        host.RunFrames(1);
        second.Url = server.BaseAddress + "redirect/r";
        // Two frames are enough because nothing is downloaded: the redirect is remembered and the
        // picture cached, so both hit counts stay at 1.
        host.RunFrames(2);
        Assert.Same(picture, second.Image!.Texture);
        Assert.Equal((1, 1), (server.Hits("/redirect/r"), server.Hits("/png/r")));
    }

    [Fact]
    public void The_26th_picture_evicts_the_first_which_then_downloads_again()
    {
        var avatar = Avatar(Canvas());
        host.RunFrames(1);
        var cache = WebAvatar.Cache(engine);
        Texture? first = null;
        // Goes one past the limit of 25. Waiting for each picture before the next keeps the order
        // of the cache known.
        for (var i = 1; i <= WebAvatar.MaxCacheAllowed + 1; i++)
        {
            var url = $"{server.BaseAddress}png/{i}";
            avatar.Url = url;
            Assert.True(Pump(() => cache.Pictures.ContainsKey(url)), $"picture {i} did not load");
            // Keeps hold of the first texture, so its destruction can be checked after the cache
            // has dropped it.
            first ??= cache.Pictures[url];
        }

        Assert.Equal(WebAvatar.MaxCacheAllowed, cache.Addresses.Count);
        Assert.DoesNotContain(server.BaseAddress + "png/1", cache.Addresses);
        // Addresses run from oldest to newest. Picture 26 pushed out 1, leaving 2 in front;
        // loading 1 again pushes out 2, which leaves 3.
        Assert.Equal(server.BaseAddress + "png/2", cache.Addresses[0]);
        Assert.True(first!.IsDestroyed);

        avatar.Url = server.BaseAddress + "png/1";
        // The second hit proves a new download; the picture must also have reached the cache
        // before its order is checked.
        Assert.True(Pump(() => server.Hits("/png/1") == 2 && cache.Pictures.ContainsKey(server.BaseAddress + "png/1")));
        Assert.Equal(server.BaseAddress + "png/3", cache.Addresses[0]);
    }

    [Fact]
    public void An_avatar_answered_with_neither_a_picture_nor_a_redirect_keeps_the_default_and_logs_an_error()
    {
        var fallback = new Texture(1, 1, "default");
        WebAvatar.Cache(engine).DefaultTexture = fallback;
        var avatar = Avatar(Canvas());
        host.RunFrames(1);

        avatar.Url = server.BaseAddress + "text";
        // The text answer succeeds as a request but cannot be decoded as a picture, and that logs
        // the error.
        Assert.True(Pump(() => engine.Log.ErrorCount > 0));
        avatar.Url = server.BaseAddress + "missing";
        Pump(() => server.Hits("/missing") == 1);
        host.RunFrames(10);

        Assert.Same(fallback, avatar.Image!.Texture);
        // Still one: the 404 keeps the default texture without logging an error of its own.
        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.Empty(WebAvatar.Cache(engine).Pictures);
    }

    /// <summary>
    /// The eight bytes are not empty, so they get as far as the format check and are refused for
    /// another reason.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "no data")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, "not a PNG or JPEG picture")]
    public void Damaged_picture_data_is_refused_with_a_reason(byte[] data, string reason)
    {
        Assert.False(ImageDecoder.TryDecode(data, "x", out var texture, out var error));
        Assert.Null(texture);
        Assert.Equal(reason, error);
        // A picture cut short is refused too, never thrown.
        Assert.False(ImageDecoder.TryDecode(LoopbackServer.Png[..40], "cut", out _, out _));
    }

    public void Dispose()
    {
        engine.Shutdown();
        server.Dispose();
    }
}

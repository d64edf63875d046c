using System.Text;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Foundation;

/// <summary>
/// A UI image that shows a picture fetched from <see cref="Url"/>. An address that answers with JSON instead of a
/// picture redirects, one level, to the address at "data" → "url". Pictures are kept in a cache shared by every
/// avatar of the engine, at most <see cref="MaxCacheAllowed"/>, the oldest evicted first; redirects are remembered
/// too, so the next avatar given the first address goes straight to the picture.
/// </summary>
public sealed class WebAvatar : Component
{
    public const int MaxCacheAllowed = 25;

    private static readonly EngineLocal<WebAvatarCache> caches = new();

    private string url = "";

    /// <summary>The image that shows the picture; configured.</summary>
    public Image? Image { get; set; }

    /// <summary>The shared cache of <paramref name="engine"/>'s avatars.</summary>
    public static WebAvatarCache Cache(GameEngine engine)
    {
        var cache = caches.Get(engine);
        if (cache == null) caches.Set(engine, cache = new WebAvatarCache());
        return cache;
    }

    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url) return;
            if (url.Length > 0) WebRequest.Instance(Engine).Abort(url);
            url = value;
            ShowPicture(Cache(Engine).DefaultTexture);
            if (value.Length == 0) return;
            if (SceneObject.ActiveInHierarchy && IsCreated) OnEnabled();
            else if (Cache(Engine).Pictures.TryGetValue(value, out var cached)) ShowPicture(cached);
        }
    }

    private bool IsCreated { get; set; }

    protected override void OnCreate() => IsCreated = true;

    protected override void OnEnable() => OnEnabled();

    protected override void OnDisable()
    {
        if (url.Length > 0) ShowPicture(Cache(Engine).DefaultTexture);
    }

    protected override void OnDestroy()
    {
        if (url.Length > 0) ShowPicture(Cache(Engine).DefaultTexture);
    }

    private void OnEnabled()
    {
        if (Image != null && Image.Texture == Cache(Engine).DefaultTexture) Load();
    }

    private void ShowPicture(Texture? texture)
    {
        if (Image != null) Image.Texture = texture;
    }

    private void Load()
    {
        var cache = Cache(Engine);
        while (true)
        {
            if (url.Length == 0) return;
            if (cache.Pictures.TryGetValue(url, out var picture))
            {
                ShowPicture(picture);
                return;
            }
            if (cache.Redirects.TryGetValue(url, out var target)) url = target;
            else break;
        }
        var requested = url;
        var owner = SceneObject;
        WebRequest.Instance(Engine).Send(requested, result => OnResult(cache, requested, owner, result));
    }

    private void OnResult(WebAvatarCache cache, string requested, SceneObject owner, WebRequest.Result result)
    {
        if (!result.IsSuccess) return;
        var alive = SceneObject.IsAlive(owner) && !IsDestroyed;
        var type = result.GetResponseHeader("Content-Type") ?? "";
        if (!type.StartsWith("image/", StringComparison.OrdinalIgnoreCase))
        {
            var address = result.Dictionary?["data"]?["url"]?.GetValueKind() == System.Text.Json.JsonValueKind.String
                ? (string?)result.Dictionary!["data"]!["url"] : null;
            if (string.IsNullOrEmpty(address))
            {
                Engine.Log.Error($"WebAvatar: {requested} answered neither a picture nor a JSON object with data.url.");
                return;
            }
            var target = EscapeUri(address.Replace("\\", ""));
            cache.Redirects[requested] = target;
            if (alive) Url = target;
            return;
        }
        if (!ImageDecoder.TryDecode(result.Bytes, requested, out var picture, out var error))
        {
            Engine.Log.Error($"WebAvatar: the picture at {requested} could not be read: {error}");
            return;
        }
        if (alive && url == requested) ShowPicture(picture);
        cache.Add(requested, picture!);
    }

    /// <summary>Percent-encodes every character that may not stand in a URI (as UTF-8 bytes); the others stay.</summary>
    public static string EscapeUri(string text)
    {
        const string allowed = "-._~:/?#[]@!$&'()*+,;=%";
        var sb = new StringBuilder(text.Length);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (b < 128 && (char.IsAsciiLetterOrDigit(c) || allowed.Contains(c))) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}

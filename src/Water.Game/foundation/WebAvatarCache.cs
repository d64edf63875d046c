using Water.Engine.Rendering;

namespace Water.Foundation;

/// <summary>The pictures and redirects shared by one engine's avatars.</summary>
public sealed class WebAvatarCache
{
    private readonly List<string> cacheList = new();

    /// <summary>Shown while no picture is available; set by the app.</summary>
    public Texture? DefaultTexture { get; set; }

    /// <summary>Cached addresses, oldest first.</summary>
    public IReadOnlyList<string> Addresses => cacheList;

    public Dictionary<string, Texture> Pictures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Redirects { get; } = new(StringComparer.Ordinal);

    internal void Add(string address, Texture picture)
    {
        // A second download of one address replaces its picture and keeps its place in the list.
        if (Pictures.Remove(address, out var old)) old.Destroy();
        else cacheList.Add(address);
        Pictures[address] = picture;
        while (cacheList.Count > WebAvatar.MaxCacheAllowed)
        {
            var oldest = cacheList[0];
            cacheList.RemoveAt(0);
            if (Pictures.Remove(oldest, out var evicted)) evicted.Destroy();
        }
    }
}

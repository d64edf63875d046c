namespace Water.Foundation;

/// <summary>
/// A flag of the secure store read through a cache: the stored text is deciphered once and again only after the
/// store has changed (<see cref="SecurePrefs.Version"/>). Hold it in a field, not a read-only one, so it can refresh.
/// </summary>
public struct StoredBool(string key)
{
    private long version = -1;
    private bool value;

    public bool Value
    {
        get
        {
            if (version != SecurePrefs.Version)
            {
                value = SecurePrefs.GetBool(key);
                version = SecurePrefs.Version;
            }
            return value;
        }
    }
}

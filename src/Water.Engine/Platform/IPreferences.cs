namespace Water.Engine.Platform;

/// <summary>
/// The plain (unencrypted) preferences store: text, integer and float values by key. A key holds one value of one
/// kind; reading it as another kind gives the default. Changes reach the disk only on <see cref="Save"/>.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);

    /// <summary>Stores a finite value; NaN and infinities are refused.</summary>
    void SetFloat(string key, float value);

    void DeleteKey(string key);

    /// <summary>Writes the whole store now (atomically).</summary>
    void Save();
}

using System.Globalization;
using System.Numerics;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// Remotely tunable variables of the process: registered in code with a default, replaced by the value last
/// received from the remote source (kept in <see cref="SecurePrefs"/> under "RemoteVars_" + name), refreshed by
/// <see cref="Load"/>. Values are held as text and converted on every read, so the calls type a variable.
/// </summary>
public static class RemoteVars
{
    public const string PrefsRemoteVarsFormat = "RemoteVars_{0}";

    /// <summary>Where errors go; the app services point it at the platform log.</summary>
    public static Log Log
    {
        get => S.Log;
        set => S.Log = value;
    }

    public static string GetSecurePrefsKey(string id) => string.Format(CultureInfo.InvariantCulture, PrefsRemoteVarsFormat, id);

    /// <summary>Registers <paramref name="id"/> with the stored remote value when there is one, else <paramref name="defaultValue"/>.</summary>
    /// <exception cref="ArgumentException">The name is already registered.</exception>
    public static void Add<T>(string id, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (S.VarsDict.ContainsKey(id)) throw new ArgumentException($"RemoteVars {id} is already registered.", nameof(id));
        var key = GetSecurePrefsKey(id);
        S.VarsDict.Add(id, SecurePrefs.IsInitialized && SecurePrefs.HasKey(key) ? SecurePrefs.GetString(key) : ToText(defaultValue));
    }

    /// <summary>The variable's value as a <typeparamref name="T"/>; the zero of T, with an error logged, when it does not exist.</summary>
    /// <exception cref="FormatException">The text does not convert to <typeparamref name="T"/>.</exception>
    public static T? Get<T>(string id)
    {
        if (!S.VarsDict.TryGetValue(id, out var text) || text == null)
        {
            Log.Error(DoesNotExist(id));
            return default;
        }
        return FromText<T>(text);
    }

    /// <summary>Sets a registered variable and stores its text; an unregistered name is logged and left unregistered.</summary>
    public static void ForceSet<T>(string id, T value)
    {
        if (!S.VarsDict.ContainsKey(id))
        {
            Log.Error(DoesNotExist(id));
            return;
        }
        var text = ToText(value);
        S.VarsDict[id] = text;
        Store(id, text);
    }

    /// <summary>
    /// Refreshes every registered variable, in registration order: <paramref name="callback"/> gets the name and the
    /// current text and gives the new text, which is also stored. An exception from the callback ends the refresh
    /// there; the variables before it keep their new values.
    /// </summary>
    public static void Load(Func<string, string?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!SecurePrefs.IsInitialized)
        {
            Log.Error("RemoteVars requires SecurePrefs to be initialized.");
            return;
        }
        foreach (var name in S.VarsDict.Keys.ToArray())
        {
            var text = callback(name, S.VarsDict[name]);
            S.VarsDict[name] = text;
            Store(name, text);
        }
    }

    /// <summary>Forgets every variable; their stored values stay.</summary>
    public static void Clear() => S.VarsDict = new Dictionary<string, string?>(StringComparer.Ordinal);

    private static State S => GameProcess.Current.Part<State>();

    private sealed class State
    {
        public Dictionary<string, string?> VarsDict { get; set; } = new(StringComparer.Ordinal);
        public Log Log { get; set; } = new();
    }

    // A variable without text has nothing to store: its stored value is dropped, so the next run takes the default.
    private static void Store(string id, string? text)
    {
        if (text == null) SecurePrefs.DeleteKey(GetSecurePrefsKey(id));
        else SecurePrefs.SetString(GetSecurePrefsKey(id), text);
    }

    private static string DoesNotExist(string id) => "RemoteVars " + id + " does not exist.";

    private static string? ToText<T>(T value) => value switch
    {
        null => null,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    private static T FromText<T>(string text)
    {
        var inv = CultureInfo.InvariantCulture;
        object value = typeof(T) switch
        {
            var t when t == typeof(string) => text,
            var t when t == typeof(int) => int.Parse(text, NumberStyles.Integer, inv),
            var t when t == typeof(long) => long.Parse(text, NumberStyles.Integer, inv),
            var t when t == typeof(float) => float.Parse(text, NumberStyles.Float, inv),
            var t when t == typeof(double) => double.Parse(text, NumberStyles.Float, inv),
            var t when t == typeof(bool) => bool.Parse(text),
            var t when t == typeof(BigInteger) => BigInteger.Parse(text, NumberStyles.Integer, inv),
            var t => Convert.ChangeType(text, Nullable.GetUnderlyingType(t) ?? t, inv),
        };
        return (T)value;
    }
}

using System.Globalization;
using Water.Engine.Core;

namespace Water.Game.Tests.Fixtures;

/// <summary>A data component that keeps its blob as it is and writes down what the stage calls on it.</summary>
public sealed class ProbeData : Component, ISerializableItem
{
    public List<string> Calls { get; } = new();
    public string? Text { get; set; }

    /// <summary>When set, the blob written is this number in the thread's number format.</summary>
    public float? Number { get; set; }

    /// <summary>The blob read, as a number in the thread's number format, when it is one.</summary>
    public float? ParsedNumber { get; private set; }

    public Stage? Stage { get; set; }

    public void Deserialize(string data)
    {
        Calls.Add("Deserialize:" + data);
        if (data == "throw") throw new InvalidOperationException("probe refused its data");
        Text = data;
        ParsedNumber = float.TryParse(data, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var n) ? n : null;
    }

    public string? Serialize() => Number is { } n ? n.ToString(CultureInfo.CurrentCulture) : Text;
    public void OnStageReady() => Calls.Add("Ready");
    public void Validate() => Calls.Add("Validate");
}

namespace Water.Items;

/// <summary>
/// The item of the template "Rotator": keeps the turn of its plank's <see cref="ItemRotator"/> as its level blob, so a
/// level can set the angle, the duration and the loop mode of each rotator. A level without the blob keeps the
/// template's turn.
/// </summary>
public sealed class Rotator : Item, ISerializableItem
{
    public ItemRotator? Turn { get; set; }

    public Stage? Stage { get; set; }

    /// <summary>The plank's turn as its blob.</summary>
    public RotatorData Data => Turn is { } t
        ? new RotatorData { RotateAngle = t.RotateAngle, RotateDuration = t.RotateDuration, LoopMode = t.LoopMode }
        : new RotatorData();

    /// <exception cref="System.Text.Json.JsonException">The text is not the JSON of a <see cref="RotatorData"/>, or its duration is not above 0.</exception>
    public void Deserialize(string data)
    {
        var blob = ItemJson.Deserialize<RotatorData>(data);
        if (!(blob.RotateDuration > 0) || !float.IsFinite(blob.RotateDuration) || !float.IsFinite(blob.RotateAngle))
            throw new System.Text.Json.JsonException("A rotator turns by a number of degrees over a time above 0.");
        if (Turn == null) return;
        Turn.RotateAngle = blob.RotateAngle;
        Turn.RotateDuration = blob.RotateDuration;
        Turn.LoopMode = blob.LoopMode;
        // The plank began its turn with the template's values as it was made: it begins again with these.
        if (Turn.IsActiveAndEnabled)
        {
            Turn.Enabled = false;
            Turn.Enabled = true;
        }
    }

    public string? Serialize() => ItemJson.Serialize(Data);

    public void OnStageReady() { }
}

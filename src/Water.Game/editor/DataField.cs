namespace Water.Editor;

/// <summary>One member of an item's data blob as the inspector shows it: the data key, the member's name, its kind and its value as text.</summary>
public sealed record DataField(string Key, string Member, FieldKind Kind, string Text)
{
    /// <summary>The short name of the component that keeps the blob ("LiquidSource" for "Water.Items.LiquidSource").</summary>
    public string Owner => Key[(Key.LastIndexOf('.') + 1)..];
}

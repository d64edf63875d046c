namespace Water.Foundation;

/// <summary>Marks an integer as a layer index, so content tools offer a layer picker for it. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LayerAttribute : Attribute;

namespace Water;

/// <summary>A level holds no item named "Metadata", so its limits cannot be applied.</summary>
public sealed class MissingMetadataException(long level)
    : InvalidOperationException($"Level {level} has no item named \"Metadata\".");

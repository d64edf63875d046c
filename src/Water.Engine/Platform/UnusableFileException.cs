namespace Water.Engine.Platform;

/// <summary>A file of the data folder cannot be read as one: it is a folder, or larger than its kind allows.</summary>
public sealed class UnusableFileException(string name, string reason) : IOException($"{name} {reason}")
{
    public string Name { get; } = name;
}

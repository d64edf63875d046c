namespace Water.Engine.Core;

/// <summary>No template is registered under the resource path asked for.</summary>
public sealed class TemplateNotFoundException(string path) : Exception($"No template at resource path '{path}'.")
{
    public string Path { get; } = path;
}

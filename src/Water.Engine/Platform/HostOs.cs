namespace Water.Engine.Platform;

/// <summary>The desktop operating systems whose data-folder conventions <see cref="DataFolder"/> knows.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

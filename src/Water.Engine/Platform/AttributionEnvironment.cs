namespace Water.Engine.Platform;

/// <summary>Where the attribution SDK reports to: the live environment, or the sandbox used by development builds.</summary>
public enum AttributionEnvironment
{
    Production,
    Sandbox,
}

namespace Water.Engine;

/// <summary>Where the attribution SDK reports to: the live environment, or the sandbox used by development builds.</summary>
public enum AttributionEnvironment
{
    Production,
    Sandbox,
}

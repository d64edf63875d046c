namespace Water.Editor;

/// <summary>
/// What a data member accepts: its kind, and for numbers the closed range of values the game plays well with;
/// for choices the names in order.
/// </summary>
public sealed record FieldRule(FieldKind Kind, double Min = double.MinValue, double Max = double.MaxValue, string[]? Choices = null)
{
    /// <summary>
    /// The rules of the members the game's items keep, by member name (names do not repeat across items). A member
    /// without a rule takes any value of its JSON kind that its component accepts.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, FieldRule> Known = new Dictionary<string, FieldRule>(StringComparer.Ordinal)
    {
        // Metadata: 0 leaves the game's own number in force.
        ["MaximumDrawAmount"] = new(FieldKind.Integer, 0, 20),
        ["TimeLimit"] = new(FieldKind.Integer, 0, 600),
        // A source's emitter holds 4000 particles at most.
        ["maxParticle"] = new(FieldKind.Integer, 1, 4000),
        ["emitSpeed"] = new(FieldKind.Number, 0.1, 20),
        // Toaster.
        ["isShowBread"] = new(FieldKind.Switch),
        ["isLaunchable"] = new(FieldKind.Switch),
        ["launchDelay"] = new(FieldKind.Number, 0, 60),
        // Rotator.
        ["rotateAngle"] = new(FieldKind.Number, -3600, 3600),
        ["rotateDuration"] = new(FieldKind.Number, 0.1, 120),
        // The rotator's loop mode takes the names of its enumeration, in value order.
        ["loopMode"] = new(FieldKind.Choice, Choices: Enum.GetNames<Water.Items.LoopMode>()),
    };
}

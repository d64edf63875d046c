namespace Water.Editor;

/// <summary>What an inspector field holds: a whole number, any number, a switch, or one of a few names.</summary>
public enum FieldKind
{
    Integer,
    Number,
    Switch,
    Choice,
}

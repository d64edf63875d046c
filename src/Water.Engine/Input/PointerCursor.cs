namespace Water.Engine.Input;

/// <summary>The look of the mouse pointer over the window.</summary>
public enum PointerCursor
{
    /// <summary>The system's arrow.</summary>
    Arrow,

    /// <summary>The pointing hand: over a control that reacts to a click.</summary>
    Hand,
}

namespace Water.Engine;

public enum SelectionState { Normal, Pressed, Disabled }

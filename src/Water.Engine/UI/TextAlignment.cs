namespace Water.Engine;

public enum TextAlignment { Left, Center, Right }

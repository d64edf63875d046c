namespace Water.Engine;

public enum ImageShape { Rectangle, RoundedRectangle, Ellipse }

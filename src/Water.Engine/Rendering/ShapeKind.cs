namespace Water.Engine;

public enum ShapeKind { Rectangle, RoundedRectangle, Ellipse, Polygon, Ring }

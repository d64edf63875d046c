namespace Water.Engine;

public enum ColliderKind { Box, Circle, Polygon }

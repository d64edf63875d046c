/*
 * Tells which outline form a collider's shape takes: box, circle or polygon.
 */
namespace Water.Engine.Physics;

public enum ColliderKind { Box, Circle, Polygon }

/*
 * Decides how Label places each line between its rectangle's sides.
 */
namespace Water.Engine.UI;

public enum TextAlignment { Left, Center, Right }

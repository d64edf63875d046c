/*
 * Decides where Label places its whole block of lines vertically.
 */
namespace Water.Engine.UI;

public enum VerticalAlignment { Top, Middle, Bottom }

namespace Water.Engine;

public enum VerticalAlignment { Top, Middle, Bottom }
